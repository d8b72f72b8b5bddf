/*
 * Checks Adding on a list and Random on both an array and a list. The draws are not seeded here,
 * so the tests repeat them and assert only the set of values seen.
 */
using Kestrune.Utils.Extensions;
using Slingstrike.Engine.Hosting;

namespace Kestrune.Utils.Tests;

public sealed class CollectionExtensionsTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void AddingReturnsANewListAndLeavesTheInput()
    {
        var input = new List<string> { "a", "b" };

        var result = input.Adding("c");

        Assert.Equal(["a", "b", "c"], result);
        // Compared after the call, so an append made in place would fail here.
        Assert.Equal(["a", "b"], input);
        Assert.NotSame(input, result);
    }

    [Fact]
    public void RandomOnOneItemAlwaysReturnsIt()
    {
        var array = new[] { "only" };
        var list = new List<string> { "only" };
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal("only", array.Random());
            Assert.Equal("only", list.Random());
        }
    }

    [Fact]
    public void RandomReachesEveryItemIncludingTheLast()
    {
        var array = new[] { 1, 2, 3 };
        var list = new List<int> { 1, 2, 3 };
        var fromArray = new HashSet<int>();
        var fromList = new HashSet<int>();
        // With even draws, the chance of missing one of three items in 300 tries is below 1 in
        // 10^52, while a range that stops one short would miss 3 each time.
        for (var i = 0; i < 300; i++)
        {
            fromArray.Add(array.Random());
            fromList.Add(list.Random());
        }

        Assert.Equal([1, 2, 3], fromArray.Order());
        Assert.Equal([1, 2, 3], fromList.Order());
    }
}
