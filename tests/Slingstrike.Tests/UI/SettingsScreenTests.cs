/*
 * Checks the settings screen from opening to closing: time scale, analytics events, toggle rows,
 * rating and sharing. The tests work on a HudStage and read the results from its recorders for
 * events, audio, clipboard, toasts and opened pages. Most call OpenFully first, which leaves the
 * time scale at 0 until the screen is closed. Settings live in Services and outlast a scene
 * reload, while rows and images belong to the loaded scene, so a test must fetch them from the
 * stage again after a reload.
 */
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.UI;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Haptic;
using Slingstrike.UI.Settings;

namespace Slingstrike.Tests.UI;

public sealed class SettingsScreenTests : IDisposable
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.kestrune.slingstrike";

    private readonly HudStage _stage = new();

    public SettingsScreenTests() => _stage.Runner.RunFrame();

    private UISettingsScene Screen => _stage.SettingsScreen;

    public void Dispose() => _stage.Dispose();

    // Game time runs through the quarter second of real time the opening takes, then stops until the close.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)]
    public void OpeningReportsAndStopsTimeOnceOpenAndClosingReportsAndRestartsItAtOnce(float timeScale)
    {
        Time.TimeScale = timeScale;
        var opened = 0;

        Screen.Open(() => opened++);
        Assert.Equal("Settings Opened {}", _stage.Events.Last());
        // Frame 15 completes the quarter second of real time, so after 14 frames neither the
        // callback nor the stop may have happened.
        _stage.Runner.RunFrames(14);
        Assert.Equal((0, timeScale), (opened, Time.TimeScale));
        _stage.Runner.RunFrame();
        Assert.Equal((1, 0f), (opened, Time.TimeScale));
        var gameTime = Time.Elapsed;
        _stage.Runner.RunFrames(120);
        // With the scale at 0, 120 frames add nothing to game time.
        Assert.Equal(gameTime, Time.Elapsed);

        Screen.Close();

        // Closing sets the scale to 1 in the same call, also in the row that began at 0.05: the
        // earlier scale is not restored.
        Assert.Equal((1f, "Settings Closed {}"), (Time.TimeScale, _stage.Events.Last()));
        _stage.Runner.RunFrames(10);
        Assert.False(Screen.SceneObject.ActiveSelf);
        Assert.True(Time.Elapsed > gameTime);
    }

    // The opening's end used to stop time after a close during it had started time again: the game stayed paused.
    [Fact]
    public void ClosingDuringTheOpeningEndsTheOpeningFirstAndLeavesTimeRunning()
    {
        var opened = 0;
        Screen.Open(() => opened++);
        // Five of the fifteen opening frames have passed, so the close arrives midway.
        _stage.Runner.RunFrames(5);

        Screen.Close();
        _stage.Runner.RunFrames(60);

        // The opened callback still runs, and once. The 60 frames before this leave room for a
        // late end of the opening to stop time again, which would show here as a scale of 0.
        Assert.Equal((1, 1f), (opened, Time.TimeScale));
        Assert.False(Screen.SceneObject.ActiveSelf);
        // Skip(1) passes over the event that comes ahead of the opening's own.
        Assert.Equal(["Settings Opened {}", "Settings Closed {}"], _stage.Events.Skip(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCloseButtonAndATapOutsideCloseTheSameWay(bool outside)
    {
        OpenFully();

        if (outside)
        {
            _stage.Outside.OnPointerClick(new PointerEventData());
        }
        else
        {
            _stage.Close.Press();
        }

        Assert.Equal((1f, "Settings Closed {}"), (Time.TimeScale, _stage.Events.Last()));
        _stage.Runner.RunFrames(10);
        Assert.False(Screen.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("music", SettingsService.Key.MusicOn)]
    [InlineData("sounds", SettingsService.Key.SoundsOn)]
    [InlineData("vibration", SettingsService.Key.VibrationOn)]
    public void EachRowTogglesItsStoredSettingReportsItsIdAndShowsItsSprite(string id, string key)
    {
        OpenFully();
        var row = Row(id);

        row.button!.Press();

        // The fallback is the opposite of the expected value, so a key that was not written fails
        // the check. The second press uses 0 in the same way.
        Assert.Equal(0, Prefs.GetInt(key, 1));
        Assert.Equal($"Settings Cell Toggled {{\"Cell\":\"{id}\"}}", _stage.Events.Last());
        Assert.Same(HudStage.OffSprite, Toggle(row).Sprite);

        row.button.Press();

        // Two events holding the id mean one report for each press.
        Assert.Equal((1, 2), (Prefs.GetInt(key, 0), _stage.Events.Count(e => e.Contains(id, StringComparison.Ordinal))));
        Assert.Same(HudStage.OnSprite, Toggle(row).Sprite);
    }

    [Fact]
    public void TheTogglesReachTheMusicTheSoundsAndTheHaptics()
    {
        OpenFully();
        var sounds = Services.sounds!;

        _stage.MusicRow.button!.Press();
        _stage.SoundsRow.button!.Press();
        _stage.VibrationRow.button!.Press();
        // Counted after the presses, so a sound made by a press does not blur the check: the count
        // may grow through PlayClip alone.
        var played = _stage.Audio.Played.Count;
        sounds.PlayClip(HudStage.WinClip);
        Services.haptics.Feedback(HapticEvent.HeavyImpact);

        Assert.False(sounds.musicSource!.IsPlaying);
        Assert.Equal(played, _stage.Audio.Played.Count);
        // The recorder covers the whole test, so a haptic from the presses themselves would fail
        // this too.
        Assert.Empty(((HapticsRecorder)_stage.Runner.Host.Haptics).Played);
    }

    [Fact]
    public void TheRowsShowTheStoredSettingsWhenTheScreenFirstOpens()
    {
        // The change comes after the stage's first frame and before the first opening, so the rows
        // must pick up the current value when they open.
        Services.settings.soundsOn = false;

        OpenFully();

        Assert.Equal(
            [HudStage.OnSprite, HudStage.OffSprite, HudStage.OnSprite],
            new[] { _stage.MusicRow, _stage.SoundsRow, _stage.VibrationRow }.Select(r => Toggle(r).Sprite));
    }

    // The rows of every earlier load used to stay subscribed to the settings, which outlive the scene.
    [Fact]
    public void AfterReloadsOnlyTheLiveRowsFollowTheSettings()
    {
        // Taken before the first opening, this is the number of followers without a music row.
        // After three reloads and one more opening, one follower more is right; rows left over
        // from earlier loads would raise it further.
        var musicFollowers = Services.settings.musicToggled.SubscriberCount;
        var deadImages = new List<Image>();
        for (var load = 0; load < 3; load++)
        {
            OpenFully();
            // The image is kept before its scene goes. Music was on then, so a dead image that
            // still showed the off sprite later would have followed the setting.
            deadImages.Add(Toggle(_stage.MusicRow));
            SceneManager.ReloadActiveScene();
            _stage.Runner.RunFrame();
        }

        OpenFully();
        Services.settings.musicOn = false;

        Assert.Equal(musicFollowers + 1, Services.settings.musicToggled.SubscriberCount);
        Assert.Same(HudStage.OffSprite, Toggle(_stage.MusicRow).Sprite);
        Assert.All(deadImages, image => Assert.Same(HudStage.OnSprite, image.Sprite));
    }

    [Fact]
    public void RatingReportsTheRowAndOpensTheStoresWebPage()
    {
        OpenFully();

        _stage.Rate.Press();

        Assert.Equal("Settings Cell Pressed {\"Cell\":\"rate\"}", _stage.Events.Last());
        Assert.Equal([StorePage], _stage.Opener.Opened);
    }

    [Fact]
    public void SharingCopiesTheStoreLinkShowsLinkCopiedAndReportsItShared()
    {
        OpenFully();
        // Capturing starts before the press, since the result is logged during it.
        using var log = Log.Capture();

        _stage.Share.Press();

        Assert.Equal(StorePage, _stage.Clipboard.GetText());
        Assert.Equal(["Link copied"], _stage.Toast.Shown);
        Assert.Equal(["Share result: Shared, selected app: clipboard"], log.Messages(LogLevel.Info));
        Assert.Equal(
            ["Settings Cell Pressed {\"Cell\":\"share\"}", "Game Share Result {\"Result\":\"Shared\",\"Target\":\"clipboard\"}"],
            _stage.Events.TakeLast(2));
    }

    // A share whose copy failed used to report "Shared".
    [Fact]
    public void AShareTheClipboardRefusedReportsNotSharedAndShowsNothing()
    {
        OpenFully();
        _stage.Clipboard.Fails = true;
        using var log = Log.Capture();

        _stage.Share.Press();

        Assert.Empty(_stage.Toast.Shown);
        // A refused copy has no target, so both the log line and the event end with an empty one.
        Assert.Equal(["Share result: NotShared, selected app: "], log.Messages(LogLevel.Info));
        Assert.Equal("Game Share Result {\"Result\":\"NotShared\",\"Target\":\"\"}", _stage.Events.Last());
    }

    /// <summary>
    /// Twenty frames exceed the fifteen of the opening, so the screen is fully open and time is
    /// stopped on return.
    /// </summary>
    private void OpenFully()
    {
        _stage.SettingsScreen.Open();
        _stage.Runner.RunFrames(20);
    }

    /// <summary>
    /// An id other than music or sounds gives the vibration row, so a new row needs its own case
    /// here.
    /// </summary>
    private UISettingsToggleRow Row(string id) => id switch
    {
        "music" => _stage.MusicRow,
        "sounds" => _stage.SoundsRow,
        _ => _stage.VibrationRow,
    };

    private static Image Toggle(UISettingsToggleRow row) => row.Transform.Find("toggle")!.SceneObject.GetComponent<Image>()!;
}
