using Slingstrike.App;

namespace Slingstrike.App.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var options = CommandLine.Parse(["--data-dir", "/tmp/x", "--version", "--help"]);
        Assert.Equal(("/tmp/x", true, true), (options.DataDir, options.ShowVersion, options.ShowHelp));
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
    public void BadOptionsAreNamed(string message, params string[] args) =>
        Assert.Contains(message, Assert.Throws<CommandLineException>(() => CommandLine.Parse(args)).Message);
}
