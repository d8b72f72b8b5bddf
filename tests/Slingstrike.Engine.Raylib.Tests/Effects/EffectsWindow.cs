using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Tests.Effects;

/// <summary>
/// A small window for drawing tests, with a camera at (0, 0, −10) of our world looking along +Z. Our world is
/// left-handed and GL's is not: negating X on the way in puts our +X on the right of the picture.
/// </summary>
public sealed class EffectsWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    public static readonly Raylib_cs.Color Background = new(20, 20, 30, 255);

    public EffectsWindow()
    {
        if (!VirtualDisplay.Ensure())
        {
            return;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(Width, Height, "effects test");
        IsOpen = RL.IsWindowReady();
    }

    public bool IsOpen { get; }

    public string SkipReason => VirtualDisplay.SkipReason ?? "the test window could not be opened";

    public Camera3D Camera { get; } = new(ToGl(new Vector3(0, 0, -10)), ToGl(Vector3.Zero), Vector3.UnitY, 45f, CameraProjection.Perspective);

    public static Vector3 ToGl(Vector3 world) => new(-world.X, world.Y, world.Z);

    /// <summary>Where a point of our world lands in the picture, in pixels from its top-left corner.</summary>
    public (int X, int Y) PixelOf(Vector3 world)
    {
        var screen = RL.GetWorldToScreen(ToGl(world), Camera);
        return ((int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
    }

    /// <summary>Draws one frame of <paramref name="draw"/> over the background and returns the picture; unload it after use.</summary>
    public Raylib_cs.Image Capture(Action<Camera3D> draw)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Background);
        RL.BeginMode3D(Camera);
        draw(Camera);
        RL.EndMode3D();
        // Read before the buffers swap, while the picture is certainly still there.
        var image = RL.LoadImageFromScreen();
        RL.EndDrawing();
        return image;
    }

    public void Dispose()
    {
        if (IsOpen)
        {
            RL.CloseWindow();
        }
    }
}
