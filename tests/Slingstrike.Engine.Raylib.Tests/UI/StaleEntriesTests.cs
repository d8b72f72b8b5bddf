/*
 * Checks which entries StaleEntries.Release drops from a dictionary by the frame they were last
 * used, and that it disposes the dropped ones and leaves the rest alone. Stamped objects serve as
 * the entries and record their disposal.
 */
using Slingstrike.Engine.Raylib.UI;

namespace Slingstrike.Engine.Raylib.Tests.UI;

public sealed class StaleEntriesTests
{
    [Fact]
    public void OnlyEntriesUnusedForLongerThanTheKeepAreReleased()
    {
        // At frame 1000 with a keep of 240: frame 760 is exactly 240 frames ago and stays, 759 goes.
        var entries = new Dictionary<string, Stamped>
        {
            ["now"] = new(1000),
            ["at the keep"] = new(760),
            ["just past it"] = new(759),
            ["long ago"] = new(0),
        };
        // ToList runs the query now; left lazy, it would look through the dictionary after Release
        // had removed these entries.
        var released = entries.Where(e => e.Key is "just past it" or "long ago").Select(e => e.Value).ToList();

        StaleEntries.Release(entries, [], 1000, 240);

        Assert.Equal(["now", "at the keep"], entries.Keys);
        Assert.All(released, e => Assert.True(e.Disposed));
        Assert.All(entries.Values, e => Assert.False(e.Disposed));
    }

    [Fact]
    public void TheScratchListIsClearedFirst()
    {
        var kept = new Stamped(10);
        var entries = new Dictionary<string, Stamped> { ["kept"] = kept };

        // The list comes in already naming "kept", which was used this very frame; without the
        // clearing, that leftover would get it released.
        StaleEntries.Release(entries, ["kept"], 10, 240);

        Assert.Same(kept, Assert.Single(entries.Values));
        Assert.False(kept.Disposed);
    }

    private sealed class Stamped(int lastUsed) : IFrameStamped
    {
        public int LastUsed { get; } = lastUsed;

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
