/*
 * Runs GameContent.Validate inside the test process, on the shipped content and on a folder of
 * broken fixtures. The fixtures state their own expected faults in comment lines, which are
 * matched against the printed errors in both directions.
 */
using Slingstrike.Engine.Content;

namespace Slingstrike.App.Tests;

public sealed class ContentValidationTests
{
    /// <summary>
    /// Must open the line, as an indented one is not collected. The text after it is the start of
    /// the error line to be printed.
    /// </summary>
    private const string Expect = "// expect: ";

    [Fact]
    public void ShippedContentIsClean()
    {
        var (code, output, errors) = Validate(ContentRoot.Find());

        Assert.True(code == 0, errors);
        Assert.Matches(@"^content: \d+ file\(s\) checked under .+, no errors$", output.Trim());
    }

    [Fact]
    public void BrokenContentPrintsEveryFaultEachFileExpectsAndNoOther()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Fixtures", "BrokenContent");
        var expected = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .SelectMany(File.ReadLines)
            .Where(line => line.StartsWith(Expect, StringComparison.Ordinal))
            .Select(line => line[Expect.Length..])
            .ToList();

        var (code, _, errors) = Validate(root);

        Assert.Equal(1, code);
        var printed = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var expectation in expected)
        {
            Assert.True(printed.Any(line => line.StartsWith(expectation, StringComparison.Ordinal)), $"missing: {expectation}{Environment.NewLine}printed:{Environment.NewLine}{errors}");
        }

        var faults = printed.Where(line => !line.StartsWith("content: ", StringComparison.Ordinal)).ToList();
        Assert.All(faults, line => Assert.Contains(expected, e => line.StartsWith(e, StringComparison.Ordinal)));
        // The total catches what prefix matching lets through, such as two printed faults that fit
        // one expectation. The file count is fixed here and does not follow the fixtures.
        Assert.EndsWith($"content: {expected.Count} error(s) in 11 file(s) under {root}", errors.Trim());
    }

    private static (int Code, string Output, string Errors) Validate(string root)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = GameContent.Validate(root, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
