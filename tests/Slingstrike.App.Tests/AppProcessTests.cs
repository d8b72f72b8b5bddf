/*
 * Launches the built program through GameProcess and checks its exit code and the text it printed.
 * The tests go through Run, which points the program's state at the scratch folder, waits for the
 * end and fails the test if a crash-* file turned up. The test of broken content first copies the
 * shipped files with CopyContent, then uses IndexOf to find the bytes it swaps. The display tests
 * run on Linux only, and one of them starts an X server that it must also stop. The value called
 * Errors holds standard output and standard error together.
 */
using System.Security.Cryptography;
using System.Text;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Raylib.Tests;

namespace Slingstrike.App.Tests;

/// <summary>
/// The app run as a player or a level designer runs it, in a process of its own: what a mistake prints and the exit
/// code it gives, with no crash in between.
/// </summary>
public sealed class AppProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share this folder and can
    /// reuse names such as "data" inside it.
    /// </summary>
    private readonly string _scratch = Directory.CreateTempSubdirectory("slingstrike-app-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    /// <summary>
    /// The replacement is given as bytes because 0xFF cannot occur in UTF-8, so no encoded string
    /// could produce that row.
    /// </summary>
    public static TheoryData<string, string, string, byte[]> BrokenContent => new()
    {
        {
            "a mass the simulation cannot take", "templates/character/character.json", "\"mass\": 1,", Encoding.UTF8.GetBytes("\"mass\": -1,")
        },
        { "text that is not UTF-8", "levels/level-1.json", "\"Level 1\"", [(byte)'"', 0xFF, (byte)'"'] },
        { "a gravity past any float", "project.json", "\"gravity\": [0, -9.81, 0]", Encoding.UTF8.GetBytes("\"gravity\": [0, 3e38, 0]") },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void BrokenContentIsReportedByFileAndPathFromAHeadlessReplayWithExitTwoAndFromValidationWithExitOne(
        string fault, string file, string original, byte[] broken)
    {
        var content = CopyContent();
        var path = Path.Combine(content, file);
        var bytes = File.ReadAllBytes(path);
        var at = IndexOf(bytes, Encoding.UTF8.GetBytes(original));
        // Only the first match is replaced. The offset is in bytes but original.Length counts
        // characters, which agree only while the original text is ASCII. Swapping the 10 bytes of
        // "mass": 1, for the 11 of "mass": -1, makes the file one byte longer.
        File.WriteAllBytes(path, [.. bytes[..at], .. broken, .. bytes[(at + original.Length)..]]);

        var replay = Run("--content", content, "--headless", "--replay", Path.Combine(content, "replays", "level-1.replay"), "--data-dir", Path.Combine(_scratch, "data"));
        var validation = Run("--content", content, "--validate-content");

        Assert.True(replay.Exit == 2, $"{fault}: exit {replay.Exit}{Environment.NewLine}{replay.Errors}");
        // The multiline anchor lets the report stand on any line of the output. The dot in the
        // file name is escaped, and a path starting with $ must follow, so "project.json:$.x: "
        // would match.
        Assert.Matches($"(?m)^{file.Replace(".", "\\.")}:\\$[^:]*: ", replay.Errors);
        Assert.DoesNotContain("Unhandled", replay.Errors, StringComparison.Ordinal);
        Assert.Equal(1, validation.Exit);
        Assert.Matches($"(?m)^{file.Replace(".", "\\.")}:\\$[^:]*: ", validation.Errors);
    }

    [Fact]
    public void AContentFolderWithOnlyItsProjectFileHasNoGameToPlayOrPassValidation()
    {
        var content = Path.Combine(_scratch, "bare");
        Directory.CreateDirectory(content);
        File.Copy(Path.Combine(ContentRoot.Find(), ContentLibrary.ProjectFile), Path.Combine(content, ContentLibrary.ProjectFile));
        // The replay comes from the shipped content because the bare folder has none, which leaves
        // the missing scene as the fault to report.
        var replayFile = Path.Combine(ContentRoot.Find(), "replays", "level-1.replay");

        var replay = Run("--content", content, "--headless", "--replay", replayFile);
        var validation = Run("--content", content, "--validate-content");

        // The whole trimmed output is compared, so one extra line on either stream fails the test.
        // The validation check below compares only the start and allows more to follow.
        Assert.Equal((2, "scenes/game.json:$: there is no scene file for 'game', which a replay plays"), (replay.Exit, replay.Errors.Trim()));
        Assert.Equal(1, validation.Exit);
        Assert.StartsWith("scenes/game.json:$: there is no scene file for 'game', which the game opens", validation.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsCalledAFile()
    {
        var file = Path.Combine(_scratch, "data");
        File.WriteAllText(file, "not a folder");

        var run = Run("--data-dir", file, "--headless", "--replay", Path.Combine(ContentRoot.Find(), "replays", "level-1.replay"));

        Assert.Equal(2, run.Exit);
        Assert.Equal($"slingstrike: the data folder {file} is a file; give --data-dir (or SLINGSTRIKE_DATA_DIR) a folder to keep settings and progress in.", run.Errors.Trim());
    }

    [Fact]
    public void AReplayThatIsAFolderIsCalledAFolder()
    {
        var run = Run("--headless", "--replay", _scratch);

        Assert.Equal((2, $"slingstrike: {_scratch}:0: is a folder, not a replay file"), (run.Exit, run.Errors.Trim()));
    }

    /// <summary>
    /// Tries the numbers 700 to 899 and takes the first without a socket file: ':700' is chosen
    /// when /tmp/.X11-unix/X700 does not exist.
    /// </summary>
    [SkippableFact]
    public void ADisplayThatCannotBeOpenedIsNamedInsteadOfCrashingTheWindow()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window opens an X display only on Linux");
        // A display number no X server on this machine listens on.
        var display = Enumerable.Range(700, 200).Select(n => $":{n}").First(d => !File.Exists($"/tmp/.X11-unix/X{d[1..]}"));

        var run = Run(new Dictionary<string, string> { ["DISPLAY"] = display }, "--data-dir", Path.Combine(_scratch, "data"));

        Assert.Equal(2, run.Exit);
        Assert.Contains($"slingstrike: the display '{display}' (DISPLAY) cannot be opened", run.Errors, StringComparison.Ordinal);
    }

    // A server that answers but keeps this user out (another user's display, a stale XAUTHORITY) crashed the window
    // library as a missing one did.
    [SkippableFact]
    public void ADisplayThatKeepsThisUserOutIsNamedInsteadOfCrashingTheWindow()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window opens an X display only on Linux");
        var xvfb = VirtualDisplay.FindServer();
        Skip.If(xvfb is null, "Xvfb is not installed (apt-get install xvfb)");
        // A server given a key lets in only the clients that bring it.
        var keys = Path.Combine(_scratch, "server-keys");
        // The key file has to be written before the server starts, since its path is passed on the
        // server's command line.
        File.WriteAllBytes(keys, AuthorityEntry(RandomNumberGenerator.GetBytes(16)));
        using var server = VirtualDisplay.StartServer(xvfb, $"-auth {keys}", out var number);
        Skip.If(server is null, "Xvfb is installed but did not start");
        try
        {
            // The no-keys file is never created, so the program has no key to show the server.
            var run = Run(
                new Dictionary<string, string> { ["DISPLAY"] = $":{number}", ["XAUTHORITY"] = Path.Combine(_scratch, "no-keys") },
                "--data-dir", Path.Combine(_scratch, "data"));

            Assert.Equal(2, run.Exit);
            Assert.Contains($"slingstrike: the display ':{number}' (DISPLAY) cannot be opened: its X server does not let this user in", run.Errors, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion above throws, and before the using declaration disposes
            // the server.
            VirtualDisplay.Stop(server);
        }
    }

    // An X authority file's entry for any display: family (any), address, display number, kind of key, key; each
    // field after the family led by its big-endian length.
    private static byte[] AuthorityEntry(byte[] key)
    {
        var entry = new List<byte> { 0xFF, 0xFF };
        // The two empty fields add only their zero lengths. With a 16-byte key the entry is 2 + 2
        // + 2 + (2 + 18) + (2 + 16) = 44 bytes.
        foreach (var field in new[] { [], [], "MIT-MAGIC-COOKIE-1"u8.ToArray(), key })
        {
            // High byte first, then the low one: the 18 characters of the key's kind give 0, 18.
            // Two bytes can express lengths up to 65535.
            entry.Add((byte)(field.Length >> 8));
            entry.Add((byte)field.Length);
            entry.AddRange(field);
        }

        return [.. entry];
    }

    /// <summary>
    /// Gives the test a copy it may damage without touching the shipped files. Call it once per
    /// test, because File.Copy throws when the target file already exists.
    /// </summary>
    private string CopyContent()
    {
        var source = ContentRoot.Find();
        var target = Path.Combine(_scratch, "content");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return target;
    }

    private static int IndexOf(byte[] bytes, byte[] part)
    {
        var at = bytes.AsSpan().IndexOf(part);
        // Stops with the missing text when the shipped file no longer contains it, before a -1 can
        // reach the slicing in the caller.
        Assert.True(at >= 0, $"'{Encoding.UTF8.GetString(part)}' is not in the shipped file");
        return at;
    }

    // The app to its end, its crash reports and logs kept in the scratch folder; none of these runs may crash.
    private (int Exit, string Errors) Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    private (int Exit, string Errors) Run(Dictionary<string, string> environment, params string[] args)
    {
        // Written into the caller's dictionary, replacing an entry of the same name there and any
        // value the child process would have inherited.
        environment["XDG_STATE_HOME"] = Path.Combine(_scratch, "state");
        environment["SLINGSTRIKE_CONTENT"] = string.Empty;
        var (exit, output) = GameProcess.RunWith(environment, args).GetAwaiter().GetResult();
        // Searches the whole scratch tree after each run, so no file a test puts there may have a
        // name starting with "crash-".
        Assert.False(Directory.EnumerateFiles(_scratch, "crash-*", SearchOption.AllDirectories).Any(), $"slingstrike {string.Join(' ', args)} wrote a crash report");
        return (exit, output);
    }
}
