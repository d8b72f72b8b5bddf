using Slingstrike.Engine.Content;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Tests.Storage;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Tests.Devices;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, so another class of this collection
/// cannot add entries to a log captured here.
/// </summary>
[Collection(LogCaptureCollection.Name)]
public sealed class DesktopFormsTests
{
    [Fact]
    public void SharingCopiesTheLinkShowsLinkCopiedAndCallsBackOnceAsSentToTheClipboard()
    {
        var clipboard = new ClipboardRecorder();
        var toast = new ToastRecorder();
        var results = new List<(ShareResult, string?)>();

        new ClipboardShareSheet(clipboard, toast).Share("https://example.com/app", (result, target) => results.Add((result, target)));

        Assert.Equal("https://example.com/app", clipboard.GetText());
        Assert.Equal(["Link copied"], toast.Shown);
        // Comparing the whole list also proves that the callback ran exactly once.
        Assert.Equal([(ShareResult.Shared, "clipboard")], results);
    }

    [Fact]
    public void AClipboardThatCannotBeWrittenSharesNothingAndShowsNothing()
    {
        var clipboard = new ClipboardRecorder { Fails = true };
        var toast = new ToastRecorder();
        var results = new List<(ShareResult, string?)>();

        new ClipboardShareSheet(clipboard, toast).Share("https://example.com/app", (result, target) => results.Add((result, target)));

        Assert.Null(clipboard.GetText());
        Assert.Empty(toast.Shown);
        Assert.Equal([(ShareResult.NotShared, (string?)null)], results);
    }

    [Fact]
    public void TheEnginesShareSheetGoesThroughItsOwnClipboardAndToast()
    {
        // The test never uses the runner by name, but it must exist while the static Device
        // members are read.
        using var runner = TestEngine.Create();

        Device.ShareSheet.Share("https://example.com/", (_, _) => { });

        Assert.Equal("https://example.com/", Device.Clipboard.GetText());
        Assert.Equal(["Link copied"], ((ToastRecorder)Device.Toast).Shown);
    }

    [Fact]
    public void TheSocialStandInsHideCallbackFollowsTheWindowsFocus()
    {
        using var runner = TestEngine.Create();
        var shown = new List<bool>();
        Device.Social.Init(null, shown.Add);

        runner.Host.SetFocus(false);
        runner.Host.SetFocus(false);
        runner.Host.SetFocus(true);

        // Three calls give two callbacks: the second SetFocus(false) changes nothing and so is not
        // passed on.
        Assert.Equal([false, true], shown);
    }

    [Fact]
    public void TheStandInLogsEachActivationAndDropsOnesBeforeItIsInitialised()
    {
        using var log = Log.Capture();
        var social = new SocialStandIn { FailsToInitialize = true };
        var completed = 0;

        // A failed Init still calls back, so completed becomes 1, but the activation after it is
        // dropped. The second Init succeeds and makes completed 2, and the next activation is the
        // one that is counted and logged.
        social.Init(() => completed++, null);
        social.ActivateApp();
        social.FailsToInitialize = false;
        social.Init(() => completed++, null);
        social.ActivateApp();

        Assert.Equal((2, 1, true), (completed, social.Activations, social.IsInitialized));
        Assert.Equal(1, log.Count(LogLevel.Info, SocialStandIn.ActivationMessage));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TheProjectsFrameRateIsTheEnginesFirstTarget()
    {
        using var runner = TestEngine.Create();
        var project = new ProjectSettings { TargetFrameRate = 30 };

        // The setting goes in through the host and is read back through Device, so both must lead
        // to the same frame rate service.
        project.ApplyTo(runner.Host);

        Assert.Equal(30, Device.FrameRate.TargetFrameRate);
    }

    /// <summary>
    /// The window is 540 by 960. In the last row the left edge moves from -10 to 0 and the right
    /// edge from 590 to 540, giving a width of 540; the bottom edge moves from 1100 to 960, leaving
    /// a height of 60.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, 0f, 540f, 960f)]
    [InlineData(new[] { 0f, 100f, 540f, 800f }, 0f, 100f, 540f, 800f)]
    [InlineData(new[] { -10f, 900f, 600f, 200f }, 0f, 900f, 540f, 60f)]
    public void TheSafeAreaIsTheWholeWindowUnlessAnInsetIsSetAndStaysInsideIt(float[]? inset, float x, float y, float width, float height)
    {
        var screen = new ScreenState();
        screen.SetSafeArea(inset is null ? null : (inset[0], inset[1], inset[2], inset[3]));

        Assert.Equal((x, y, width, height), screen.SafeArea);
    }

    // A preset rumbles only while a gamepad is in control, and a heavier impact rumbles harder.
    [Fact]
    public void HapticPresetsRumbleTheGamepadInControlAndOnlyThen()
    {
        using var runner = TestEngine.Create();
        var haptics = (HapticsRecorder)runner.Host.Haptics;
        var rumble = new RumbleRecorder();
        haptics.Rumble = rumble;

        haptics.Play(HapticPattern.HeavyImpact);
        runner.Host.Input.SetGamepad(new GamepadState(new(0.5f, 0f), GamepadButtons.None));
        // A gamepad reading takes effect at the next frame, so without this frame the presets
        // below would still find no gamepad in control.
        runner.RunFrame();
        haptics.Play(HapticPattern.LightImpact);
        haptics.Play(HapticPattern.HeavyImpact);
        haptics.Play(HapticPattern.None);

        // The first HeavyImpact is recorded as played but causes no rumble, as no gamepad was in
        // control yet. HapticPattern.None leaves no trace in either list.
        Assert.Equal([HapticPattern.HeavyImpact, HapticPattern.LightImpact, HapticPattern.HeavyImpact], haptics.Played);
        Assert.Equal([HapticRumble.For(HapticPattern.LightImpact), HapticRumble.For(HapticPattern.HeavyImpact)], rumble.Rumbles);
        Assert.True(rumble.Rumbles[1].Low > rumble.Rumbles[0].Low && rumble.Rumbles[1].Seconds > rumble.Rumbles[0].Seconds);
    }

    // The first message comes from inside a frame (a click on a share button): the overlay joins the frame's systems then.
    [Fact]
    public void AToastFirstShownInsideAFrameJoinsItWithoutBreakingIt()
    {
        using var runner = TestEngine.Create();
        var toast = new ToastOverlay();
        // The result is dropped; the call puts the UI system in place before the first frame, so
        // that the overlay alone joins in the middle of it.
        UiSystem.Of(runner.Host);
        runner.Host.AddSystem(new ShowOnInput(toast));

        // The toast is shown in both frames: the first makes the overlay join, the second finds it
        // already there.
        runner.RunFrames(2);

        Assert.Equal("Link copied", toast.Showing);
    }

    // Two seconds of real time, paused game or not, then a quarter-second fade; a second message starts the time again.
    [Fact]
    public void AToastShowsOverEverythingForTwoRealSecondsThenFadesAndSurvivesASceneLoad()
    {
        using var runner = TestEngine.Create();
        runner.Host.RegisterScene("empty", _ => { });
        var toast = new ToastOverlay();
        // With game time stopped, a toast timed by it would never go away.
        Time.TimeScale = 0f;

        toast.Show("Link copied");
        runner.Host.LoadScene("empty");
        runner.RunSeconds(1.9);
        Assert.Equal("Link copied", toast.Showing);
        toast.Show("Again");
        // Counted from "Again", 2.1 s falls inside the fade, which runs from 2 to 2.25 s, so the
        // text still shows; 0.2 s later it is gone. Had the second message not restarted the time,
        // the toast would have ended at 2.25 s, long before this check at 4 s.
        runner.RunSeconds(2.1);
        Assert.Equal("Again", toast.Showing);
        runner.RunSeconds(0.2);

        Assert.Null(toast.Showing);
        Assert.Equal(["Link copied", "Again"], toast.Shown);
        // One canvas serves both messages, and it lives in the persistent scene, which is why
        // LoadScene did not remove it.
        var canvas = Assert.Single(UiSystem.Of(runner.Host).Canvases);
        Assert.True(canvas.SceneObject.Scene!.IsPersistent);
    }

    private sealed class ShowOnInput(ToastOverlay toast) : Hosting.EngineSystem
    {
        protected internal override void OnInput() => toast.Show("Link copied");
    }
}
