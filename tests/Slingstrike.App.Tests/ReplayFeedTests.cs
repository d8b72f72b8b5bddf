using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Storage;

namespace Slingstrike.App.Tests;

/// <summary>A replay fitted to a window of another size or shape plays the game it was recorded with.</summary>
public sealed class ReplayFeedTests
{
    private static readonly ContentLibrary Content = GameContent.Open(ContentRoot.Find());

    // Portrait at twice the size, landscape, and the 540 x 960 window a replay recorded at 518 x 921 opens in. Level
    // 2 launches from presses low in the window, which a landscape window cannot hold at the canvas's scale.
    [Theory]
    [InlineData("level-1.replay", 1080, 1920)]
    [InlineData("level-2.replay", 1920, 1080)]
    [InlineData("level-5.replay", 1920, 1080)]
    [InlineData("level-7.replay", 540, 960)]
    public void AFittedReplayStillWinsItsLevel(string file, int width, int height)
    {
        var replay = ReplayReader.Load(Path.Combine(ContentRoot.Find(), "replays", file));
        using var host = new EngineHost(new EngineOptions { Preferences = PreferenceStore.InMemory(), RandomSeed = replay.Seed });
        host.UseContent(Content);
        host.Screen.Resize(width, height, 1f);
        ReplayPlayer.Start(host, replay.Level);
        var feed = new ReplayFeed(replay, fitToWindow: true);
        var watch = new LevelOutcomeWatch();

        while (watch.Outcome is null && feed.Next(host) is { } time)
        {
            host.RunFrame(time);
            watch.Check();
        }

        Assert.Equal((width, height), (host.Screen.Width, host.Screen.Height));
        Assert.Equal(ReplayOutcome.Won, watch.Outcome);
    }

    [Fact]
    public void APressOutsideTheWindowMovesInsideAndItsDragKeepsItsCanvasLength()
    {
        var replay = new Replay();
        replay.Frames.Add(new ReplayFrame(0.02) { Screen = new ReplayScreen(540, 960, 1f) });
        var drag = new ReplayFrame(0.02);
        drag.Pointers.Add(new PointerEvent(PointerEventKind.Down, new Vector2(270, 20)));
        drag.Pointers.Add(new PointerEvent(PointerEventKind.Move, new Vector2(370, 20)));
        drag.Pointers.Add(new PointerEvent(PointerEventKind.Up, new Vector2(370, 20)));
        replay.Frames.Add(drag);
        using var host = new EngineHost(new EngineOptions { Preferences = PreferenceStore.InMemory() });
        host.Screen.Resize(1920, 1080, 1f);
        var feed = new ReplayFeed(replay, fitToWindow: true);
        var seen = new List<PointerEvent>();

        while (feed.Next(host) is { } time)
        {
            host.RunFrame(time);
            seen.AddRange(host.Input.FrameEvents);
        }

        // The canvas of a 1920 x 1080 window is sqrt(1920 * 1080 / (540 * 960)) = 2 times a 540 x 960 one's.
        Assert.Equal(3, seen.Count);
        Assert.Equal(new Vector2(960, 0), seen[0].Position);
        Assert.All(seen.Skip(1), pointer => Assert.Equal(new Vector2(1160, 0), pointer.Position));
    }
}
