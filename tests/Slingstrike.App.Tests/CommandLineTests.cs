/*
 * Passes argument arrays straight to CommandLine.Parse, without starting a process, and compares
 * the options it returns or the message of the CommandLineException it throws. Accepted
 * combinations are checked option by option, refused ones in a single table.
 */
namespace Slingstrike.App.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var options = CommandLine.Parse(["--data-dir", "/tmp/x", "--version", "--help", "--scene", "gallery/ui", "--screenshot", "out.png", "--frames", "30", "--content", "/tmp/c", "--validate-content", "--debug-view"]);
        Assert.Equal(("/tmp/x", true, true), (options.DataDir, options.ShowVersion, options.ShowHelp));
        Assert.Equal(("/tmp/c", true), (options.ContentDir, options.ValidateContent));
        Assert.Equal(("gallery/ui", "out.png", 30, true), (options.Scene, options.ScreenshotPath, options.Frames, options.DebugView));
    }

    [Fact]
    public void ReadsTheLevelRecordAndReplayOptions()
    {
        // Two separate parses are needed, because --replay is refused together with --level or
        // --record.
        var windowed = CommandLine.Parse(["--level", "3", "--record", "run.replay"]);
        var headless = CommandLine.Parse(["--headless", "--replay", "run.replay"]);

        Assert.Equal((3, "run.replay", (string?)null, false), (windowed.Level, windowed.RecordPath, windowed.ReplayPath, windowed.Headless));
        Assert.Equal(("run.replay", true), (headless.ReplayPath, headless.Headless));
    }

    [Fact]
    public void ReadsTheScreenshotsMoment()
    {
        // The moment is given before the path on purpose of order: the rule that
        // --screenshot-after needs --screenshot has to hold for the arguments as a whole, not for
        // those read so far.
        var options = CommandLine.Parse(["--replay", "run.replay", "--screenshot-after", "explosion", "--screenshot", "out.png"]);
        Assert.Equal(("explosion", "out.png"), (options.ScreenshotAfter, options.ScreenshotPath));
        Assert.Null(CommandLine.Parse(["--screenshot", "out.png"]).ScreenshotAfter);
    }

    [Fact]
    public void NoArgumentsMeanDefaults()
    {
        var options = CommandLine.Parse([]);
        Assert.Equal((null, false, false, false), (options.DataDir, options.ShowVersion, options.ShowHelp, options.DebugView));
    }

    /// <summary>
    /// The first value of a row is a part of the expected message, and the rest become the
    /// arguments. An option followed by a blank or by another option counts as having no value, so
    /// "--data-dir --version" does not name a folder "--version". Moments are case-sensitive:
    /// 'Popup' is refused although popup is listed. Rows about one rule also supply what other
    /// rules ask for, such as --replay beside --headless or --screenshot beside --screenshot-after,
    /// so that the intended fault is the one reported.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("--data-dir needs a folder.", "--data-dir")]
    [InlineData("--data-dir needs a folder.", "--data-dir", " ")]
    [InlineData("--data-dir needs a folder.", "--data-dir", "--version")]
    [InlineData("--frames needs a whole number of at least 1, not '0'.", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'.", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'.", "--frames", "ten")]
    [InlineData("--scene needs a scene name.", "--scene")]
    [InlineData("--content needs a folder.", "--content")]
    [InlineData("--level needs a whole number of at least 1, not '0'.", "--level", "0")]
    [InlineData("--headless runs a replay: give --replay FILE.", "--headless")]
    [InlineData("--headless has no window", "--headless", "--replay", "a", "--screenshot", "b.png")]
    [InlineData("--replay brings its own level and input", "--replay", "a", "--level", "2")]
    [InlineData("--replay brings its own level and input", "--replay", "a", "--record", "b")]
    [InlineData("--replay plays the game scene", "--replay", "a", "--scene", "gallery")]
    [InlineData("--screenshot-after needs a moment.", "--screenshot", "a.png", "--screenshot-after")]
    [InlineData("--screenshot-after needs one of explosion, bullet, popup, not 'Popup'.", "--screenshot", "a.png", "--screenshot-after", "Popup")]
    [InlineData("--screenshot-after says when to take a screenshot: give --screenshot PATH.", "--screenshot-after", "popup")]
    public void BadOptionsAreNamed(string message, params string[] args) =>
        Assert.Contains(message, Assert.Throws<CommandLineException>(() => CommandLine.Parse(args)).Message);
}
