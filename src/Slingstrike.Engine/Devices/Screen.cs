using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Devices;

/// <summary>The window's drawable size in pixels and its safe area (on the desktop, the whole window).</summary>
public static class Screen
{
    private static ScreenState State => EngineHost.RequireCurrent().Screen;

    public static int Width => State.Width;

    public static int Height => State.Height;

    /// <summary>Pixels per logical point: 2 on a high-DPI display.</summary>
    public static float ScaleFactor => State.ScaleFactor;

    /// <summary>x, y, width, height in pixels, origin at the lower-left corner.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea => State.SafeArea;
}
