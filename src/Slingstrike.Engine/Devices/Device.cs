using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Devices;

/// <summary>The running engine's device and application services, for game code.</summary>
public static class Device
{
    private static EngineHost Host => EngineHost.RequireCurrent();

    public static IHaptics Haptics => Host.Haptics;

    public static IAnalytics Analytics => Host.Analytics;

    public static IFrameRate FrameRate => Host.FrameRate;

    public static IUrlOpener UrlOpener => Host.UrlOpener;

    public static IClipboard Clipboard => Host.Clipboard;

    public static IToast Toast => Host.Toast;

    public static IShareSheet ShareSheet => Host.ShareSheet;

    public static ISocialSdk Social => Host.Social;

    /// <summary>Whether the game runs inside an editor; never, here.</summary>
    public static bool IsEditor => Host.Options.IsEditor;

    public static DevicePlatform Platform => Host.Options.Platform ?? ThisMachine;

    /// <summary>The application's identifier from the project settings ("com.kestrune.slingstrike").</summary>
    public static string ApplicationIdentifier => Host.Project.ApplicationIdentifier;

    private static DevicePlatform ThisMachine =>
        OperatingSystem.IsAndroid() ? DevicePlatform.Android : OperatingSystem.IsIOS() ? DevicePlatform.IOS : DevicePlatform.Desktop;
}
