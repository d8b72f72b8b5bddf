using System.Numerics;
using Slingstrike.Engine;

namespace Slingstrike.App.Tests;

public sealed class PlaythroughTests
{
    private static readonly ContentLibrary Content = GameContent.Open(ContentRoot.Find());

    [Fact]
    public void TheCommittedLevelOneReplayWinsIt()
    {
        var replay = ReplayReader.Load(Path.Combine(ContentRoot.Find(), "replays", "level-1.replay"));

        var run = ReplayPlayer.Run(replay, Content, PreferenceStore.InMemory());

        Assert.Equal(1, replay.Level);
        Assert.Equal(ReplayOutcome.Won, run.Outcome);
        Assert.True(run.Frames <= replay.Frames.Count, $"won only after the recording, at frame {run.Frames}");
    }

    [Fact]
    public void LevelTwoOpensItsDoorOnceItsEnemiesDieAndALaunchThroughTheJoystickReachesTheFinish()
    {
        using var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        runner.Host.UseContent(Content);
        ReplayPlayer.Start(runner.Host, level: 2);
        runner.RunFrame();
        var play = EngineObject.FindFirst<GameplayController>()!;
        var won = false;
        play.onWin.Subscribe(() => won = true);
        Assert.Equal(("Level 2", 2, false), (EngineObject.FindFirst<Level>()!.Name, play.enemiesCount, play.finishDoor!.isOpened));

        foreach (var enemy in play.enemies)
        {
            enemy.health!.Die();
        }

        Assert.True(play.finishDoor.isOpened);
        // The door stands left of the way ahead, past the first enemy: aim a little left of straight on, at full strength.
        var start = new Vector2(270f, 300f);
        var drag = Vector2.Normalize(new Vector2(-1.6f, 16.4f)) * 60f;
        Pointer(runner, PointerEventKind.Down, start);
        Pointer(runner, PointerEventKind.Move, start + drag);
        runner.RunFrames(12);
        Pointer(runner, PointerEventKind.Up, start + drag);

        Assert.True(runner.RunUntil(() => won, maxFrames: 600), $"no win; the character is at {play.character!.Transform.Position}");
        Assert.True(play.character!.finish.finished);
    }

    private static void Pointer(HeadlessRunner runner, PointerEventKind kind, Vector2 at)
    {
        runner.Host.Input.Queue(new PointerEvent(kind, at));
        runner.RunFrame();
    }
}
