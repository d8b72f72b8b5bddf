using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Raylib;

/// <summary>How the desktop window is opened and driven.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Slingstrike";

    /// <summary>Portrait by default, as the game is laid out; shrunk to fit a smaller screen.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>A PNG for the window's icon (the title bar, the task switcher); none when null.</summary>
    public string? IconPath { get; init; }

    /// <summary>
    /// Asks the display to pace the frames. The engine's target frame rate still holds where the driver ignores it
    /// (frames that come faster than the display refreshes bring the frame cap in).
    /// </summary>
    public bool VSync { get; init; } = true;

    /// <summary>A background window needs few frames; the game keeps running at this rate.</summary>
    public int UnfocusedFrameRate { get; init; } = 15;

    /// <summary>
    /// 4× multisampling where the GL driver draws on a GPU. A driver that draws on the CPU pays for every sample
    /// (more than a 60 Hz frame allows on most machines), so it gets it only with
    /// <see cref="SoftwareAntiAliasing"/>, or for a screenshot, where speed does not matter.
    /// </summary>
    public bool AntiAliasing { get; init; } = true;

    /// <summary>Multisampling even on a driver that draws on the CPU.</summary>
    public bool SoftwareAntiAliasing { get; init; }

    /// <summary>When set, renders <see cref="ScreenshotFrames"/> frames, saves a PNG here and closes.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 60;

    /// <summary>
    /// When set, <see cref="ScreenshotFrames"/> count from the first frame after which this returns true (a moment in
    /// the game, such as the first explosion) rather than from the start.
    /// </summary>
    public Func<bool>? ScreenshotFrom { get; init; }

    /// <summary>
    /// When set, closes after this many frames; a screenshot not taken by then fails the run (exit code 1), so a
    /// moment that never comes does not keep the window open for ever.
    /// </summary>
    public int? FrameLimit { get; init; }

    /// <summary>
    /// When set, feeds each frame before it runs (a replay) in place of the window's pointer and clock, and returns
    /// the frame's real time; null hands that frame back to the window.
    /// </summary>
    public Func<EngineHost, double?>? ScriptedFrame { get; init; }

    /// <summary>
    /// Closes the window as its close button does once cancelled, from outside the loop (a signal from the system or
    /// the terminal): the quit moments run and the stores are written.
    /// </summary>
    public CancellationToken QuitRequested { get; init; }

    /// <summary>Called once, when the first frame has been drawn and shown: the end of start-up.</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Fixed real frame time for screenshot runs, so they show the same moment every time.</summary>
    public double? FixedFrameTime { get; init; }
}
