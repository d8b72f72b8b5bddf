/*
 * Boots the shipped game scene in a headless host and checks it as a player would meet it:
 * services kept across reloads, the choice of level, popups, the settings pause, the input
 * devices, health bars and per-frame allocations. A test takes a runner from StartGame, runs a few
 * frames so the scene's objects are set up, then looks them up through the EngineObject finders.
 * Input is fed to the host, and Tap, Press and PressPad spread a press and its release over
 * separate frames. Results are read from live objects and from static state such as Services,
 * Prefs and Time, and each test disposes its runner.
 */
using System.Numerics;
using Slingstrike.Controllers;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Content;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.UI;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;
using Slingstrike.GameServices.Sounds;
using Slingstrike.GameServices;
using Slingstrike.Levels;
using Slingstrike.UI.Core.Popups;
using Slingstrike.UI.Game;
using Slingstrike.UI.Settings;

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

        // The instance found before the reload is kept for an identity check: a reload that left a
        // second Services beside the first fails Single, and one that replaced it fails Same.
        SceneManager.ReloadActiveScene();
        runner.RunFrames(2);

        Assert.Same(services, Assert.Single(EngineObject.FindAll<Services>()));
        Assert.Single(EngineObject.FindAll<AutosaveService>());
    }

    /// <summary>
    /// The index is zero-based, so 6 is Level 7 and 14 is Level 15, the last. Past the end the last
    /// four levels repeat: 15 starts again at Level 12, 18 is Level 15, and 21 is 12 + (21 - 15) %
    /// 4, Level 14.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 1", 0)]
    [InlineData(1, "Level 2", 2)]
    [InlineData(2, "Level 3", 3)]
    [InlineData(3, "Level 4", 3)]
    [InlineData(4, "Level 5", 2)]
    [InlineData(6, "Level 7", 4)]
    [InlineData(7, "Level 8", 0)]
    [InlineData(10, "Level 11", 0)]
    [InlineData(11, "Level 12", 3)]
    [InlineData(12, "Level 13", 4)]
    [InlineData(14, "Level 15", 4)]
    [InlineData(15, "Level 12", 3)]
    [InlineData(18, "Level 15", 4)]
    [InlineData(21, "Level 14", 3)]
    public void TheStoredIndexPicksTheLevelWhoseEnemiesTheLevelPlayCounts(int levelIndex, string level, int enemies)
    {
        using var runner = StartGame(levelIndex);
        runner.RunFrames(2);

        var controller = EngineObject.FindFirst<LevelController>()!;
        var play = EngineObject.FindFirst<GameplayController>()!;
        Assert.Equal(level, Assert.Single(EngineObject.FindAll<Level>()).Name);
        // The controller's own reference must be the instance in the scene, since the light and
        // the reward below are read through it.
        Assert.Same(controller.level, EngineObject.FindFirst<Level>());
        Assert.Equal(enemies, play.enemiesCount);
        // The door starts open only where there is nobody to beat; with one enemy or more it
        // starts closed.
        Assert.Equal(enemies == 0, play.finishDoor!.isOpened);
        // "0/0" on a level without enemies would only puzzle: the counter's panel goes.
        var counter = (SceneObject?)SerializedMembers.Find(typeof(UIGameScene), "enemiesCounter")!.GetValue(EngineObject.FindFirst<UIGameScene>()!);
        Assert.Equal(enemies > 0, counter!.ActiveSelf);
        Assert.Equal(controller.level!.ambientLight, runner.Host.Render.AmbientLight);
        Assert.Equal(ResourceID.Coin, controller.level.reward.resource!.id);
    }

    [Fact]
    public void TheServicesAndTheirMusicSurviveAReloadIntoTheNextLevel()
    {
        using var runner = StartGame();
        runner.RunFrames(2);
        // Both services are held from before the reload, so the checks below compare instances and
        // not merely that some service exists.
        var sounds = Services.sounds;
        var wallet = Services.resources;
        Assert.NotNull(sounds!.musicSource);
        Assert.True(sounds.musicSource.IsPlaying);

        var controller = EngineObject.FindFirst<LevelController>()!;
        // LevelUp goes before the reload so that the fresh scene finds the next level's index and
        // comes up with Level 2.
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
        // Raising the event wins the level without playing it; the thirty frames after it give the
        // popup time to open.
        play.onWin.Raise();
        runner.RunFrames(30);
        var popup = EngineObject.FindFirst<UILevelCompletedPopup>();
        Assert.NotNull(popup);

        // The backdrop's corner, well outside the frame, clicked.
        Tap(runner, new Vector2(8f, 8f));
        runner.RunFrames(30);
        Assert.True(popup.SceneObject.ActiveSelf, "a click outside closed the popup");
        // The win itself has already stored index 1, but the wallet is still empty: the reward
        // waits for the button. A tap that closed the popup or paid would show up here.
        Assert.Equal((1, 0d), (Prefs.GetInt("level-index"), Services.resources!.AmountOf(ResourceID.Coin)));

        // Enter presses the popup's button, which pays Level 1's 50 coins and reloads the scene at
        // the index stored on winning.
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
        // A restart reloads the scene, so a new GameplayController instance is the sign that one
        // happened, and the same instance the sign that none did.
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
        // The key reports the same placement as the button in the navigation bar. There is one
        // restart in the list although R was pressed twice, so the press under the popup left no
        // event either.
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
        // The enemies come first and the character last, so index 0 below is an enemy's health and
        // its bar has the same index in bars.
        var holders = play.enemies.Select(e => e.health!).Append(play.character!.health).ToList();
        var bars = holders.Select(h => h.GetComponentInChildren<HealthBar>()!).ToList();
        // A hidden bar's canvas group is inactive, so the lookup has to include inactive objects
        // or it would find nothing to check.
        Assert.All(bars, bar => Assert.False(bar.GetComponentInChildren<CanvasGroup>(includeInactive: true)!.SceneObject.ActiveSelf));

        // Losing 0.4 of the maximum leaves 0.6, which is the fill expected below whatever maximum
        // the enemy has.
        holders[0].Lose(holders[0].maxHealth * 0.4f);
        runner.RunFrames(2);

        var shown = bars[0].GetComponentInChildren<CanvasGroup>();
        Assert.NotNull(shown);
        // The fill is the last image under the group, so the order of the bar's children matters
        // to this lookup.
        var fill = shown.GetComponentsInChildren<Image>()[^1];
        Assert.Equal(0.6f, fill.FillAmount, 3);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 leaves less than two degrees between the bar and the camera.
        Assert.True(MathF.Abs(Quaternion.Dot(runner.Host.Render.MainCamera!.Transform.Rotation, bars[0].Transform.Rotation)) > 0.9999f, "the bar does not face the camera");
        // A holder that was not hit keeps its bar hidden, so showing is tied to that holder's own
        // health.
        Assert.False(bars[1].GetComponentInChildren<CanvasGroup>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OnlyTheSettingsScreenClosesOnATapOutside()
    {
        using var runner = StartGame();
        runner.RunFrames(2);
        var hud = EngineObject.FindFirst<UIGameScene>()!;

        var popups = hud.GetComponentsInChildren<UIPopupScene>(includeInactive: true);

        // The names are sorted before comparing, so the order of the popups in the hierarchy does
        // not matter, but adding or removing one does.
        Assert.Equal(["UILevelCompletedPopup", "UILevelFailedPopup", "UISettingsScene"], popups.Select(p => p.GetType().Name).Order(StringComparer.Ordinal));
        // A popup closes on an outside tap through its outsideTrigger, so the field must be set on
        // the settings screen and null on the others.
        Assert.All(popups, popup => Assert.Equal(popup is UISettingsScene, SerializedMembers.Find(typeof(UIPopupScene), "outsideTrigger")!.GetValue(popup) is not null));
    }

    // The screen formats its numbers when they change, and its tutorial hand runs on a tween: an idle frame of the
    // game, screen and all, makes no garbage; nor does a frame paused under the settings screen, nor one with a
    // gamepad holding an aim. The fewest of three rounds, so a one-off JIT allocation cannot fail it.
    [Theory]
    [InlineData("idle")]
    [InlineData("paused under the settings")]
    [InlineData("aiming with a gamepad")]
    [InlineData("aiming with the mouse")]
    public void ASteadyFrameOfTheGameSceneWithItsScreenAllocatesNothing(string state)
    {
        using var runner = StartGame();
        // Four seconds' worth of frames at sixty a second let the start-up work finish before a
        // state is entered.
        runner.RunFrames(240);
        if (state == "paused under the settings")
        {
            Press(runner, Key.Escape);
        }
        else if (state == "aiming with the mouse")
        {
            // The press and the move go in on different frames, and no release follows, so the aim
            // is still held while the frames are measured.
            runner.Host.Input.Queue(new PointerEvent(PointerEventKind.Down, new Vector2(270f, 300f)));
            runner.RunFrame();
            runner.Host.Input.Queue(new PointerEvent(PointerEventKind.Move, new Vector2(290f, 400f)));
        }
        else if (state == "aiming with a gamepad")
        {
            // The gamepad state stays until it is set again, so the stick remains deflected
            // through the whole measurement.
            runner.Host.Input.SetGamepad(new GamepadState(new Vector2(0.3f, 0.8f), GamepadButtons.None));
        }

        // Opening the screen or starting an aim may allocate; these frames keep that out of the
        // rounds.
        runner.RunFrames(120);
        var rounds = new List<long>();
        for (var round = 0; round < 3; round++)
        {
            // The counter covers this thread alone. The difference is taken before the list's Add
            // runs, and the next round reads its start after it, so the list's own growth is not
            // counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            runner.RunFrames(60);
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The tutorial's hand stays until the first press, the gamepad's too.
        Assert.Equal(!state.StartsWith("aiming", StringComparison.Ordinal), EngineObject.FindFirst<UITutorialScene>() is not null);
        // These checks prove that each case really was in its named state; without them an ignored
        // key or stick would pass as an idle frame.
        Assert.Equal(state == "paused under the settings", Time.TimeScale == 0f);
        Assert.Equal(state.StartsWith("aiming", StringComparison.Ordinal), EngineObject.FindFirst<Slingstrike.UI.Core.Joystick>()!.pressed);
        Assert.Equal(0, rounds.Min());
    }

    // Escape presses the settings button: the screen opens over the game, which stands still until a second Escape.
    [Fact]
    public void EscapeOpensTheSettingsOverAFrozenGameAndASecondEscapeResumesIt()
    {
        using var runner = StartGame();
        runner.RunFrames(2);
        // The screen exists but is inactive until it is opened, so the search has to include
        // inactive children.
        var settings = EngineObject.FindFirst<UIGameScene>()!.GetComponentInChildren<UISettingsScene>(includeInactive: true)!;

        Press(runner, Key.Escape);
        runner.RunFrames(20);
        // Elapsed is read only after the screen has had twenty frames to open; from there on it
        // must not change at all, so the comparison below is exact.
        var frozenAt = Time.Elapsed;
        runner.RunFrames(60);

        Assert.True(settings.SceneObject.ActiveSelf);
        Assert.Equal((0f, frozenAt), (Time.TimeScale, Time.Elapsed));

        Press(runner, Key.Escape);
        runner.RunFrames(20);

        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Time.Elapsed > frozenAt);
        // The list is complete and in order: one opening and one closing, and no restart or second
        // start of the level caused by the pause.
        Assert.Equal(["Level Started {\"Level\":\"1\"}", "Settings Opened {}", "Settings Closed {}"], Reported(runner));
    }

    /// <summary>
    /// Both cases open the screen with Start, and the case's button closes it, so Start has to work
    /// as a toggle.
    /// </summary>
    [Theory]
    [InlineData(GamepadButtons.Start)]
    [InlineData(GamepadButtons.East)]
    public void StartOpensTheSettingsAndStartOrEastClosesThem(GamepadButtons close)
    {
        using var runner = StartGame();
        runner.RunFrames(2);
        var settings = EngineObject.FindFirst<UIGameScene>()!.GetComponentInChildren<UISettingsScene>(includeInactive: true)!;

        // PressPad ends with the button released, so pressing Start again in the first case counts
        // as a new press.
        PressPad(runner, GamepadButtons.Start);
        runner.RunFrames(20);
        Assert.True(settings.SceneObject.ActiveSelf);
        PressPad(runner, close);
        runner.RunFrames(20);

        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    // The window going to the background mid-drag: the aim is dropped, nothing is launched, and the game waits paused.
    [Fact]
    public void AFocusLossMidDragLaunchesNothingAndLeavesTheGamePausedUnderTheSettings()
    {
        using var runner = StartGame();
        runner.RunFrames(30);
        var character = EngineObject.FindFirst<Slingstrike.Characters.Character>()!;
        runner.Host.Input.Queue(new PointerEvent(PointerEventKind.Down, new Vector2(270f, 300f)));
        runner.RunFrame();
        runner.Host.Input.Queue(new PointerEvent(PointerEventKind.Move, new Vector2(270f, 450f)));
        runner.RunFrames(10);
        // The velocity in mid-drag is the reference: a launch would change it, while a dropped aim
        // leaves it exactly the same.
        var before = character.movement.rigidbody.Velocity;

        // Focus goes before the release is queued, so the late release must find no aim left to
        // launch.
        runner.Host.SetFocus(false);
        runner.Host.Input.Queue(new PointerEvent(PointerEventKind.Up, new Vector2(270f, 450f)));
        runner.RunFrames(30);

        Assert.Equal(before, character.movement.rigidbody.Velocity);
        Assert.Equal(0f, Time.TimeScale);
        // The arrow is hidden once the aim is dropped, so the lookup has to include inactive
        // objects.
        Assert.False(character.GetComponentInChildren<Slingstrike.Characters.CharacterArrow>(includeInactive: true)!.SceneObject.ActiveSelf);
        Assert.True(EngineObject.FindFirst<UISettingsScene>()!.SceneObject.ActiveSelf);
    }

    // The joystick's full stick and the character's full strength are two content values that must agree.
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void TheShippedStickReachesFullStrengthAtFullDeflection(float deflection, float progress)
    {
        using var runner = StartGame();
        runner.RunFrames(2);

        // The stick points straight up at the given deflection, so half a deflection must give an
        // arrow at half strength, within 0.01.
        runner.Host.Input.SetGamepad(new GamepadState(new Vector2(0f, deflection), GamepadButtons.None));
        runner.RunFrames(2);

        var arrow = EngineObject.FindFirst<Slingstrike.Characters.CharacterArrow>()!;
        Assert.Equal(progress, arrow.progress, 0.01f);
    }

    [Fact]
    public void TheSettingsRowsPauseTheMusicAndSilenceTheSounds()
    {
        using var runner = StartGame();
        runner.RunFrames(2);
        Press(runner, Key.Escape);
        runner.RunFrames(20);
        var rows = EngineObject.FindAll<UISettingsToggleRow>();
        // Finds a row by its serialized id; Single throws if no row or more than one carries it.
        UISettingsToggleRow Row(string id) => rows.Single(r => (string?)SerializedMembers.Find(typeof(UISettingsToggleRow), "id")!.GetValue(r) == id);

        Row("music").button!.Press();
        Row("sounds").button!.Press();
        // The count is taken once both rows are off, so a sound played by the presses themselves
        // does not matter, but closing the screen must add none.
        var played = ((SilentAudioDevice)runner.Host.Audio).Played.Count;
        Press(runner, Key.Escape);
        runner.RunFrames(20);

        Assert.False(Services.sounds!.musicSource!.IsPlaying);
        Assert.Equal(played, ((SilentAudioDevice)runner.Host.Audio).Played.Count);
        // Both choices are also stored, with 0 for off.
        Assert.Equal((0, 0), (Prefs.GetInt("music-on"), Prefs.GetInt("sounds-on")));
    }

    /// <summary>
    /// The events so far, oldest first, each as its name and its JSON fields, as in "Settings
    /// Opened {}".
    /// </summary>
    private static IEnumerable<string> Reported(HeadlessRunner runner) => ((AnalyticsRecorder)runner.Host.Analytics).Reported.Select(e => e.ToString());

    /// <summary>
    /// The press and the release each get a frame, so the interface sees the pointer go down and
    /// come up at the same spot.
    /// </summary>
    private static void Tap(HeadlessRunner runner, Vector2 at)
    {
        runner.Host.Input.Queue(new PointerEvent(PointerEventKind.Down, at));
        runner.RunFrame();
        runner.Host.Input.Queue(new PointerEvent(PointerEventKind.Up, at));
        runner.RunFrame();
    }

    /// <summary>
    /// Holds the key for two frames, then runs one with it up, so that pressing the same key again
    /// is a new press.
    /// </summary>
    private static void Press(HeadlessRunner runner, Key key)
    {
        runner.Host.Input.SetKey(key, true);
        runner.RunFrames(2);
        runner.Host.Input.SetKey(key, false);
        runner.RunFrame();
    }

    /// <summary>
    /// Sets the whole gamepad state at once: the stick stays centred so that no aim begins, and the
    /// empty state afterwards releases the button.
    /// </summary>
    private static void PressPad(HeadlessRunner runner, GamepadButtons button)
    {
        runner.Host.Input.SetGamepad(new GamepadState(Vector2.Zero, button));
        runner.RunFrames(2);
        runner.Host.Input.SetGamepad(new GamepadState(Vector2.Zero, GamepadButtons.None));
        runner.RunFrame();
    }

    /// <summary>
    /// Returns a runner with the game scene loaded but no frame run yet; the caller runs the frames
    /// and disposes it. Without an index the stored one is left alone, which gives Level 1.
    /// </summary>
    private static HeadlessRunner StartGame(int? levelIndex = null)
    {
        // Exceptions thrown in the scene's callbacks are rethrown, so they fail the test that
        // caused them.
        var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        runner.Host.UseContent(GameContent.Open(ContentRoot.Find()));
        if (levelIndex is { } index)
        {
            // The index must be stored before the scene loads, because the level is chosen by it.
            Prefs.SetInt("level-index", index);
        }

        runner.Host.LoadScene("game");
        return runner;
    }
}
