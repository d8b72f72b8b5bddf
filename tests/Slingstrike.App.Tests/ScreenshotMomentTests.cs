/*
 * Plays committed replays, polls a watch for each named screenshot moment after every frame, and
 * checks which moments appeared and in what order.
 */
using Slingstrike.App.Replays;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Storage;

namespace Slingstrike.App.Tests;

public sealed class ScreenshotMomentTests
{
    private static readonly ContentLibrary Content = GameContent.Open(ContentRoot.Find());

    // The README's pictures wait for these in the committed replays: each shows in a level that has it, never in one
    // without it, and the level-complete popup after the play that won it.
    [Theory]
    [InlineData("level-1.replay", "popup")]
    [InlineData("level-5.replay", "bullet popup")]
    [InlineData("level-7.replay", "explosion popup")]
    public void EachMomentShowsInTheReplaysWhoseLevelsHaveIt(string file, string expected)
    {
        var replay = ReplayReader.Load(Path.Combine(ContentRoot.Find(), "replays", file));
        using var host = new EngineHost(new EngineOptions { Preferences = PreferenceStore.InMemory(), RandomSeed = replay.Seed });
        host.UseContent(Content);
        ReplayPlayer.Start(host, replay.Level);
        // ToList makes each watch once, after the level has started; a lazy query would call Watch
        // again on each frame and lose anything a watch remembers.
        var watches = ScreenshotMoment.Names.Select(name => (name, watch: ScreenshotMoment.Watch(name))).ToList();
        var firstFrames = new Dictionary<string, int>();

        for (var i = 0; i < replay.Frames.Count; i++)
        {
            ReplayPlayer.Feed(host, replay.Frames[i]);
            host.RunFrame(replay.Frames[i].Time);
            foreach (var (name, watch) in watches)
            {
                // Once a moment has been seen its watch is not called again, so the first frame
                // stands.
                if (!firstFrames.ContainsKey(name) && watch())
                {
                    // Counted from one: index 0 is stored as frame 1.
                    firstFrames[name] = i + 1;
                }
            }
        }

        // Joined by first appearance, so "bullet popup" needs the bullet first, and an extra or
        // missing moment fails as well.
        var seen = firstFrames.OrderBy(moment => moment.Value).Select(moment => moment.Key).ToList();
        Assert.Equal(expected, string.Join(' ', seen));
        // Min throws on an empty dictionary, but the comparison above has already failed in that
        // case.
        Assert.True(firstFrames.Values.Min() > 10, $"{file}: a moment showed at frame {firstFrames.Values.Min()}, before any play");
    }
}
