/*
 * Checks what depends on the device: the value PlatformSpecific picks, the anchors SafeArea
 * derives from the screen, and the depth mode given to a camera. Tests set the engine's options or
 * screen, run frames where components have to react, then read the result. SafeAreaOn builds the
 * component and its target, and the captured log counts how often an area was applied.
 */
using System.Numerics;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Kestrune.Utils.Tests;

public sealed class ScreenAndPlatformTests : IDisposable
{
    private HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Theory]
    [InlineData(DevicePlatform.Android, false, 60)]
    [InlineData(DevicePlatform.IOS, false, 30)]
    [InlineData(DevicePlatform.Desktop, true, 120)]
    [InlineData(DevicePlatform.Android, true, 120)]
    public void EachPlatformReadsItsOwnSettingAndAnEditorReadsTheEditors(DevicePlatform platform, bool editor, int expected)
    {
        // The platform is given through the options when an engine is created, so the default one
        // is ended first; the new one goes into the field for Dispose to end.
        _runner.Dispose();
        _runner = new HeadlessRunner(new EngineOptions { Platform = platform, IsEditor = editor });

        Assert.Equal(expected, new PlatformSpecific<int>(30, 60, 120).value);
    }

    [Fact]
    public void TheDesktopReadsItsOwnSettingOrTheEditorsWhenGivenThree()
    {
        Assert.Equal(DevicePlatform.Desktop, Device.Platform);
        Assert.Equal(120, new PlatformSpecific<int>(30, 60, 120).value);
        // A fourth value is the desktop's own; with three, the desktop falls back to the third,
        // which is the editor's.
        Assert.Equal(90, new PlatformSpecific<int>(30, 60, 120, 90).value);
    }

    [Fact]
    public void APhonesSafeAreaBecomesTheAnchorsAndIsLoggedOnce()
    {
        using var log = Log.Capture();
        _runner.Host.Screen.Resize(1080, 2400);
        _runner.Host.Screen.SetSafeArea((0f, 0f, 1080f, 2300f));
        var (safeArea, target) = SafeAreaOn("Canvas", logs: true);

        _runner.RunFrames(3);

        // Anchors are fractions of the screen: 2300 of 2400 pixels in height gives about 0.958.
        Assert.Equal((Vector2.Zero, new Vector2(1f, 2300f / 2400f)), (target.AnchorMin, target.AnchorMax));
        Assert.Equal(["New safe area applied to Canvas: x=0, y=0, w=1080, h=2300 on full extents w=1080, h=2400"], log.Messages(LogLevel.Info));
        Assert.Equal(2300f, safeArea.recentSafeArea.Height);
    }

    [Fact]
    public void AnInsetWindowGetsInsetAnchorsAndTheSameAreaComingBackIsAppliedAgain()
    {
        using var log = Log.Capture();
        var screen = _runner.Host.Screen;
        var (_, target) = SafeAreaOn("HUD", logs: true);
        _runner.RunFrame();

        // On the 540 by 960 screen this gives 54/540 = 0.1 and 48/960 = 0.05 at the low corner,
        // (54+432)/540 = 0.9 and (48+864)/960 = 0.95 at the high one.
        screen.SetSafeArea((54f, 48f, 432f, 864f));
        _runner.RunFrame();
        Assert.Equal((new Vector2(0.1f, 0.05f), new Vector2(0.9f, 0.95f)), (target.AnchorMin, target.AnchorMax));

        target.AnchorMin = Vector2.Zero;
        screen.SetSafeArea(null);
        _runner.RunFrame();
        screen.SetSafeArea((54f, 48f, 432f, 864f));
        _runner.RunFrames(2);

        Assert.Equal(new Vector2(0.1f, 0.05f), target.AnchorMin);
        // Full screen, inset, full again, inset again: four changes, and the last frame, with no
        // change, logs nothing.
        Assert.Equal(4, log.Count(LogLevel.Info));
    }

    [Fact]
    public void AnUnchangedSafeAreaAppliesNothingOnLaterFrames()
    {
        using var log = Log.Capture();
        var (_, target) = SafeAreaOn("HUD", logs: true);
        _runner.RunFrame();

        // Written by hand as a marker: a reapplied area would overwrite it.
        target.AnchorMax = new Vector2(0.5f, 0.5f);
        _runner.RunFrames(5);

        Assert.Equal(new Vector2(0.5f, 0.5f), target.AnchorMax);
        Assert.Single(log.Messages(LogLevel.Info));
    }

    [Fact]
    public void TheCameraGetsItsDepthTextureModeAtStart()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();

        TestEngine.Spawn<CameraDepthTextureMode>("depth", ("mode", DepthTextureMode.Depth | DepthTextureMode.MotionVectors), ("target", camera));
        // Still None, as the mode is handed over at the start moment, which comes with the first
        // frame.
        Assert.Equal(DepthTextureMode.None, camera.DepthTextureMode);
        _runner.RunFrame();

        Assert.Equal(DepthTextureMode.Depth | DepthTextureMode.MotionVectors, camera.DepthTextureMode);
    }

    private static (SafeArea SafeArea, RectTransform Target) SafeAreaOn(string name, bool logs)
    {
        var canvas = new SceneObject("holder");
        canvas.AddComponent<RectTransform>();
        var target = canvas.CreateChild("safe").AddComponent<RectTransform>();
        var safeArea = TestEngine.Spawn<SafeArea>(name, ("target", target), ("logsEnabled", logs));
        return (safeArea, target);
    }
}
