/*
 * Checks that web links reach an external opener program unchanged and that other addresses are
 * refused with a warning. The opener is a small shell script from OpenerScript, which writes its
 * arguments to args.txt; that file shows both what was passed and whether the script ran at all.
 * UrlOpenerRecorder applies the same rule but only keeps the links.
 */
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Tests.Storage;

namespace Slingstrike.Engine.Tests.Devices;

[Collection(LogCaptureCollection.Name)]
public sealed class UrlOpenerTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A link full of what a shell would act on reaches the opener as one argument, letter for letter, and runs nothing.
    [Fact]
    public void TheOpenerGetsTheLinkAsItsOneArgumentWithNoShellInBetween()
    {
        var opener = OpenerScript();
        // A shell would split this at the space and run the touch commands, so the file they name
        // would appear if one were involved.
        var url = $"https://example.com/a b?x=1&y=$(touch {_folder.File("pwned")});`touch {_folder.File("pwned")}`|echo";

        using (var process = new ProcessUrlOpener(opener).Start(url))
        {
            Assert.NotNull(process);
            // The script writes args.txt while it runs, so the file can be read only after it has
            // exited.
            Assert.True(process.WaitForExit(10_000), "the opener did not finish");
        }

        Assert.Equal(["1", url], File.ReadAllLines(_folder.File("args.txt")));
        Assert.False(File.Exists(_folder.File("pwned")));
    }

    [Theory]
    [InlineData("market://details?id=com.kestrune.slingstrike")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://")]
    [InlineData("")]
    public void OnlyWebLinksAreOpenedAndARefusalIsLogged(string url)
    {
        using var log = Log.Capture();
        var recorder = new UrlOpenerRecorder();

        Assert.False(new ProcessUrlOpener(OpenerScript()).OpenUrl(url));
        Assert.False(recorder.OpenUrl(url));

        Assert.Empty(recorder.Opened);
        Assert.False(File.Exists(_folder.File("args.txt")));
        // One warning from each of the two openers.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void AnOpenerThatCannotStartIsLoggedAsAnError()
    {
        using var log = Log.Capture();

        var opened = new ProcessUrlOpener(_folder.File("no-such-opener")).OpenUrl("https://example.com/");

        Assert.False(opened);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("https://example.com/", StringComparison.Ordinal) && m.Contains("no-such-opener", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRecorderKeepsTheWebLinksItWasAskedToOpen()
    {
        var recorder = new UrlOpenerRecorder();

        Assert.True(recorder.OpenUrl("https://play.google.com/store/apps/details?id=x"));
        Assert.True(recorder.OpenUrl("http://example.com/"));

        Assert.Equal(["https://play.google.com/store/apps/details?id=x", "http://example.com/"], recorder.Opened);
    }

    // Writes how many arguments it got and each one on its own line.
    private string OpenerScript()
    {
        var path = _folder.File("opener.sh");
        if (!File.Exists(path))
        {
            // The shell's printf repeats its format for each argument, giving the count first and
            // then one line per argument. The quotes around $@ keep a link with spaces in one
            // piece.
            File.WriteAllText(path, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{_folder.File("args.txt")}'\n");
            if (!OperatingSystem.IsWindows())
            {
                // The script is started directly, through its #! line, and a newly written file
                // has no execute permission. SetUnixFileMode throws on Windows, hence the check.
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        return path;
    }
}
