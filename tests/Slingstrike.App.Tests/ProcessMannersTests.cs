using System.Globalization;
using System.Text.Json;
using Slingstrike.App.Replays;
using Slingstrike.Controllers;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Raylib.Tests;
using Slingstrike.Engine.Storage;
using Slingstrike.GameServices;

namespace Slingstrike.App.Tests;

/// <summary>
/// The program as the system and the player treat it: a signal quits as the close button does, a second copy on the
/// same data folder is turned away, a copy killed outright leaves its lock to the next, and a run that fails
/// unhandled leaves a crash report, headless as in the window.
/// </summary>
public sealed class ProcessMannersTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slingstrike-tests", "process-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    private string PrefsPath => Path.Combine(DataDir, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData(GameProcess.Terminate, "SIGTERM")]
    [InlineData(GameProcess.Interrupt, "SIGINT")]
    public async Task ASignalQuitsAsTheCloseButtonDoesSavingTheWalletAndTheRecord(int signal, string name)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var record = Path.Combine(_folder, "session.replay");
        using var game = await GameProcess.StartWindow("--data-dir", DataDir, "--level", "1", "--record", record);

        game.Signal(signal);

        Assert.Equal(0, await game.WaitForExit());
        Assert.Contains($"Quit on {name}", game.Output, StringComparison.Ordinal);
        // The autosave is 30 s away: only the quit wrote the wallet.
        Assert.True(new PreferenceStore(PrefsPath).HasKey(ResourcesService.StorageKey), $"no wallet saved:\n{game.Output}");
        Assert.NotEmpty(ReplayReader.Load(record).Frames);
        Assert.Equal(string.Empty, File.ReadAllText(Path.Combine(DataDir, DataFolderLock.FileName)));
    }

    [SkippableFact]
    public async Task ASecondCopyOnTheSameDataFolderIsTurnedAwayAndTheFirstKeepsItsProgress()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        SaveProgress(coins: 150, levelIndex: 2);
        using var first = await GameProcess.StartWindow("--data-dir", DataDir);
        var before = SaveFiles();

        var (code, output) = await GameProcess.Run("--data-dir", DataDir);

        Assert.Equal(4, code);
        Assert.Contains($"already running with the data folder {DataDir}", output, StringComparison.Ordinal);
        Assert.Equal(before, SaveFiles());
        first.Signal(GameProcess.Terminate);
        Assert.Equal(0, await first.WaitForExit());
        var after = new PreferenceStore(PrefsPath);
        Assert.Equal(2, after.GetInt(LevelController.LevelIndexKey));
        using var wallet = JsonDocument.Parse(after.GetString(ResourcesService.StorageKey)!);
        Assert.Equal(150.0, wallet.RootElement.GetProperty("Coin").GetDouble());
    }

    // Level 1's replay wins and presses Next, which would store level 2 as reached and pay 50 coins into the folder
    // it plays in.
    [SkippableFact]
    public async Task AReplayInTheWindowLeavesThePlayersProgressAlone()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        SaveProgress(coins: 150, levelIndex: 4);
        var before = SaveFiles();
        var replayPath = Path.Combine(ContentRoot.Find(), "replays", "level-1.replay");
        var frames = ReplayReader.Load(replayPath).Frames.Count + 60;
        var shot = Path.Combine(_folder, "shot.png");

        var (code, output) = await GameProcess.RunWith(
            new Dictionary<string, string> { [DataPaths.DataDirVariable] = DataDir },
            "--replay", replayPath, "--screenshot", shot, "--frames", frames.ToString(CultureInfo.InvariantCulture));

        Assert.True(code == 0 && File.Exists(shot), $"exit {code}:\n{output}");
        Assert.Equal(before, SaveFiles());
    }

    [SkippableFact]
    public async Task ACopyKilledOutrightLeavesItsLockToTheNextWhichTakesItOver()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var killed = await GameProcess.StartWindow("--data-dir", DataDir);
        var killedId = killed.Id;
        killed.Kill();
        await killed.WaitForExit();
        killed.Dispose();

        var replay = Path.Combine(ContentRoot.Find(), "replays", "level-1.replay");
        var (code, output) = await GameProcess.Run("--headless", "--replay", replay, "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Contains($"from process {killedId}, which ended without releasing it", output, StringComparison.Ordinal);
    }

    // No temporary folder for the throw-away data folder: the run says so and what to do, exits as for bad input,
    // and leaves no crash report, since nothing crashed.
    [Fact]
    public async Task AHeadlessRunWithNoTemporaryFolderSaysWhatToDo()
    {
        var state = Path.Combine(_folder, "state");
        var replay = Path.Combine(ContentRoot.Find(), "replays", "level-1.replay");

        var (code, output) = await GameProcess.RunWith(
            new Dictionary<string, string> { ["TMPDIR"] = Path.Combine(_folder, "missing"), ["XDG_STATE_HOME"] = state },
            "--headless", "--replay", replay);

        Assert.Equal(2, code);
        Assert.Contains("give one with --data-dir", output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(state, "slingstrike")) && Directory.GetFiles(Path.Combine(state, "slingstrike"), "crash-*.txt").Length > 0);
    }

    // The game fails where nothing in it expects a failure: the crash hook, loaded into its process as the runtime
    // allows any program, makes the console throw on a line the mode prints near its end (the headless result, the
    // content check's summary, the window's saved record), from the game's own call.
    [SkippableTheory]
    [InlineData("headless replay", "result:")]
    [InlineData("content check", "content:")]
    [InlineData("window", "recorded ")]
    public async Task AnUnhandledExceptionLeavesACrashReportWithItsStack(string mode, string failingLine)
    {
        var environment = new Dictionary<string, string>
        {
            ["DOTNET_STARTUP_HOOKS"] = typeof(StartupHook).Assembly.Location,
            [StartupHook.LineVariable] = failingLine,
        };
        int code;
        string output;
        if (mode == "window")
        {
            Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
            using var game = await GameProcess.StartWindowWith(environment, "--data-dir", DataDir, "--level", "1", "--record", Path.Combine(_folder, "session.replay"));
            game.Signal(GameProcess.Terminate);
            code = await game.WaitForExit();
            output = game.Output;
        }
        else
        {
            var replay = Path.Combine(ContentRoot.Find(), "replays", "level-1.replay");
            string[] args = mode == "content check" ? ["--validate-content"] : ["--headless", "--replay", replay];
            (code, output) = await GameProcess.RunWith(environment, [.. args, "--data-dir", DataDir]);
        }

        var state = DataPaths.ResolveStateDir(DataDir);
        var reports = Directory.Exists(state) ? Directory.GetFiles(state, "crash-*.txt") : [];
        var report = Assert.Single(reports);
        Assert.NotEqual(0, code);
        Assert.Contains($"Slingstrike crashed. A report was written to {report}", output, StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        Assert.StartsWith("Slingstrike ", text, StringComparison.Ordinal);
        Assert.Contains(StartupHook.Message, text, StringComparison.Ordinal);
        // The stack reaches back into the game, where the line was printed.
        Assert.Contains("Program.<Main>$", text, StringComparison.Ordinal);
    }

    // A saved game: the wallet and the reached level, on disk before the game starts.
    private void SaveProgress(int coins, int levelIndex)
    {
        var saved = new PreferenceStore(PrefsPath);
        saved.SetString(ResourcesService.StorageKey, $$"""{"Coin":{{coins}}.0}""");
        saved.SetInt(LevelController.LevelIndexKey, levelIndex);
        saved.Flush();
    }

    // The save files by name and content; the state folder (logs) and the lock file are the running copy's own.
    private SortedDictionary<string, string> SaveFiles() =>
        new(Directory.EnumerateFiles(DataDir)
            .Where(path => Path.GetFileName(path) != DataFolderLock.FileName)
            .ToDictionary(path => Path.GetFileName(path), path => Convert.ToBase64String(File.ReadAllBytes(path))), StringComparer.Ordinal);
}
