using Slingstrike.App;

namespace Slingstrike.App.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var options = CommandLine.Parse(["--data-dir", "/tmp/x", "--version", "--help", "--scene", "gallery/ui", "--screenshot", "out.png", "--frames", "30", "--content", "/tmp/c", "--validate-content"]);
        Assert.Equal(("/tmp/x", true, true), (options.DataDir, options.ShowVersion, options.ShowHelp));
        Assert.Equal(("/tmp/c", true), (options.ContentDir, options.ValidateContent));
        Assert.Equal(("gallery/ui", "out.png", 30), (options.Scene, options.ScreenshotPath, options.Frames));
    }

    [Fact]
    public void NoArgumentsMeanDefaults()
    {
        var options = CommandLine.Parse([]);
        Assert.Equal((null, false, false), (options.DataDir, options.ShowVersion, options.ShowHelp));
    }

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
    public void BadOptionsAreNamed(string message, params string[] args) =>
        Assert.Contains(message, Assert.Throws<CommandLineException>(() => CommandLine.Parse(args)).Message);
}
