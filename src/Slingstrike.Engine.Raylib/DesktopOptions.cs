namespace Slingstrike.Engine.Raylib;

/// <summary>How the desktop window is opened and driven.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Slingstrike";

    /// <summary>Portrait by default, as the game is laid out; shrunk to fit a smaller screen.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool VSync { get; init; } = true;

    /// <summary>The frame rate without vsync.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>A background window needs few frames; the game keeps running at this rate.</summary>
    public int UnfocusedFrameRate { get; init; } = 15;

    public bool AntiAliasing { get; init; } = true;

    /// <summary>When set, renders <see cref="ScreenshotFrames"/> frames, saves a PNG here and closes.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 60;

    /// <summary>Fixed real frame time for screenshot runs, so they show the same moment every time.</summary>
    public double? FixedFrameTime { get; init; }
}
