using System.Numerics;
using Slingstrike.Controllers;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Content;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.UI;
using Slingstrike.Engine.Scenes;
using Slingstrike.GameServices.Sounds;
using Slingstrike.GameServices;
using Slingstrike.Levels;
using Slingstrike.UI.Core.Popups;
using Slingstrike.UI.Game;

namespace Slingstrike.App.Tests;

public sealed class GameSceneTests
{
    [Fact]
    public void TheGameSceneComesUpWithItsServicesCameraAndLightAndKeepsOneServicesAcrossReloads()
    {
        using var runner = StartGame();
        runner.RunFrames(3);

        Assert.NotNull(runner.Host.Render.MainCamera);
        Assert.NotNull(runner.Host.Render.ActiveSun);
        var services = Assert.Single(EngineObject.FindAll<Services>());
        Assert.Same(EngineObject.FindFirst<AutosaveService>(), Services.autosave);

        SceneManager.ReloadActiveScene();
        runner.RunFrames(2);

        Assert.Same(services, Assert.Single(EngineObject.FindAll<Services>()));
        Assert.Single(EngineObject.FindAll<AutosaveService>());
    }

    [Theory]
    [InlineData(0, "Level 1", 0)]
    [InlineData(1, "Level 2", 2)]
    [InlineData(2, "Level 3", 3)]
    [InlineData(3, "Level 4", 3)]
    [InlineData(4, "Level 5", 2)]
    [InlineData(6, "Level 7", 4)]
    [InlineData(7, "Level 8", 0)]
    [InlineData(10, "Level 11", 0)]
    [InlineData(11, "Level 2", 2)]
    [InlineData(13, "Level 4", 3)]
    public void TheStoredIndexPicksTheLevelWhoseEnemiesTheLevelPlayCounts(int levelIndex, string level, int enemies)
    {
        using var runner = StartGame(levelIndex);
        runner.RunFrames(2);

        var controller = EngineObject.FindFirst<LevelController>()!;
        var play = EngineObject.FindFirst<GameplayController>()!;
        Assert.Equal(level, Assert.Single(EngineObject.FindAll<Level>()).Name);
        Assert.Same(controller.level, EngineObject.FindFirst<Level>());
        Assert.Equal(enemies, play.enemiesCount);
        Assert.Equal(enemies == 0, play.finishDoor!.isOpened);
        Assert.Equal(controller.level!.ambientLight, runner.Host.Render.AmbientLight);
        Assert.Equal(ResourceID.Coin, controller.level.reward.resource!.id);
    }

    [Fact]
    public void TheServicesAndTheirMusicSurviveAReloadIntoTheNextLevel()
    {
        using var runner = StartGame();
        runner.RunFrames(2);
        var sounds = Services.sounds;
        var wallet = Services.resources;
        Assert.NotNull(sounds!.musicSource);
        Assert.True(sounds.musicSource.IsPlaying);

        var controller = EngineObject.FindFirst<LevelController>()!;
        controller.LevelUp();
        controller.ReloadScene();
        runner.RunFrames(2);

        Assert.Same(sounds, Services.sounds);
        Assert.Same(wallet, Services.resources);
        Assert.Single(EngineObject.FindAll<Services>());
        Assert.Single(EngineObject.FindAll<SoundsService>());
        Assert.True(sounds.musicSource.IsPlaying);
        Assert.Equal("Level 2", EngineObject.FindFirst<LevelController>()!.level!.Name);
    }

    [Fact]
    public void AClickBesideTheCompletedPopupLeavesItOpenAndOnlyItsButtonPaysAndMovesOn()
    {
        using var runner = StartGame();
        runner.RunFrames(2);
        var play = EngineObject.FindFirst<GameplayController>()!;
        play.onWin.Raise();
        runner.RunFrames(30);
        var popup = EngineObject.FindFirst<UILevelCompletedPopup>();
        Assert.NotNull(popup);

        // The backdrop's corner, well outside the frame, clicked.
        Tap(runner, new Vector2(8f, 8f));
        runner.RunFrames(30);
        Assert.True(popup.SceneObject.ActiveSelf, "a click outside closed the popup");
        Assert.Equal((1, 0d), (Prefs.GetInt("level-index"), Services.resources!.AmountOf(ResourceID.Coin)));

        Press(runner, Key.Enter);
        runner.RunFrames(20);
        Assert.Equal(50d, Services.resources!.AmountOf(ResourceID.Coin));
        Assert.Equal("Level 2", EngineObject.FindFirst<LevelController>()!.level!.Name);
    }

    [Fact]
    public void RRestartsLikeTheRestartButtonButNotWhileAPopupIsOpen()
    {
        using var runner = StartGame();
        runner.RunFrames(2);
        var before = EngineObject.FindFirst<GameplayController>();

        Press(runner, Key.R);
        runner.RunFrames(2);
        var after = EngineObject.FindFirst<GameplayController>()!;
        Assert.NotSame(before, after);

        after.onWin.Raise();
        runner.RunFrames(30);
        Press(runner, Key.R);
        runner.RunFrames(5);
        Assert.Same(after, EngineObject.FindFirst<GameplayController>());
        Assert.Equal(
            ["Level Started {\"Level\":\"1\"}", "Level Restarted {\"Level\":\"1\",\"Placement\":\"navigation-bar\"}", "Level Started {\"Level\":\"1\"}", "Level Completed {\"Level\":\"1\"}"],
            Reported(runner));
    }

    [Fact]
    public void TheCharacterAndEveryEnemyCarryAHiddenBarOfTheirOwnHealthThatAHitShowsFacingTheCamera()
    {
        using var runner = StartGame(levelIndex: 1);
        runner.RunFrames(2);
        var play = EngineObject.FindFirst<GameplayController>()!;
        var holders = play.enemies.Select(e => e.health!).Append(play.character!.health).ToList();
        var bars = holders.Select(h => h.GetComponentInChildren<HealthBar>()!).ToList();
        Assert.All(bars, bar => Assert.False(bar.GetComponentInChildren<CanvasGroup>(includeInactive: true)!.SceneObject.ActiveSelf));

        holders[0].Lose(holders[0].maxHealth * 0.4f);
        runner.RunFrames(2);

        var shown = bars[0].GetComponentInChildren<CanvasGroup>();
        Assert.NotNull(shown);
        var fill = shown.GetComponentsInChildren<Image>()[^1];
        Assert.Equal(0.6f, fill.FillAmount, 3);
        Assert.True(MathF.Abs(Quaternion.Dot(runner.Host.Render.MainCamera!.Transform.Rotation, bars[0].Transform.Rotation)) > 0.9999f, "the bar does not face the camera");
        Assert.False(bars[1].GetComponentInChildren<CanvasGroup>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheLevelPopupsGiveNoOutsideArea()
    {
        using var runner = StartGame();
        runner.RunFrames(2);
        var hud = EngineObject.FindFirst<UIGameScene>()!;

        var popups = hud.GetComponentsInChildren<UIPopupScene>(includeInactive: true);

        Assert.Equal(2, popups.Count);
        Assert.All(popups, popup => Assert.Null(SerializedMembers.Find(popup.GetType(), "outsideTrigger")!.GetValue(popup)));
    }

    // The screen formats its numbers when they change, and its tutorial hand runs on a tween: an idle frame of the
    // game, screen and all, makes no garbage. The fewest of three rounds, so a one-off JIT allocation cannot fail it.
    [Fact]
    public void ASteadyFrameOfTheGameSceneWithItsScreenAllocatesNothing()
    {
        using var runner = StartGame();
        runner.RunFrames(240);

        var rounds = new List<long>();
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runner.RunFrames(60);
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.NotNull(EngineObject.FindFirst<UITutorialScene>());
        Assert.Equal(0, rounds.Min());
    }

    private static IEnumerable<string> Reported(HeadlessRunner runner) => ((AnalyticsRecorder)runner.Host.Analytics).Reported.Select(e => e.ToString());

    private static void Tap(HeadlessRunner runner, Vector2 at)
    {
        runner.Host.Input.Queue(new PointerEvent(PointerEventKind.Down, at));
        runner.RunFrame();
        runner.Host.Input.Queue(new PointerEvent(PointerEventKind.Up, at));
        runner.RunFrame();
    }

    private static void Press(HeadlessRunner runner, Key key)
    {
        runner.Host.Input.SetKey(key, true);
        runner.RunFrames(2);
        runner.Host.Input.SetKey(key, false);
        runner.RunFrame();
    }

    private static HeadlessRunner StartGame(int? levelIndex = null)
    {
        var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        runner.Host.UseContent(GameContent.Open(ContentRoot.Find()));
        if (levelIndex is { } index)
        {
            Prefs.SetInt("level-index", index);
        }

        runner.Host.LoadScene("game");
        return runner;
    }
}
