using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Tests;

/// <summary>
/// A picture of a scene drawn by the scene renderer in a screenshot run, read back into memory. Pixels are
/// addressed as the engine does: from the lower-left corner, y up.
/// </summary>
internal sealed class Shot
{
    private readonly Raylib_cs.Color[] _pixels;

    private Shot(Raylib_cs.Color[] pixels, int width, int height, int drawCalls)
    {
        _pixels = pixels;
        Width = width;
        Height = height;
        DrawCalls = drawCalls;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The renderer's draw calls in the last frame.</summary>
    public int DrawCalls { get; }

    /// <summary>Where the picture was kept when <see cref="KeepShotsVariable"/> names a folder.</summary>
    public const string KeepShotsVariable = "SLINGSTRIKE_KEEP_SHOTS";

    /// <summary>
    /// Builds a scene in a fresh engine, lets it run a few frames in the window and returns the last one.
    /// <paramref name="build"/> runs with the engine current, before the window opens.
    /// </summary>
    public static Shot Take(string name, Action<EngineHost> build, int frames = 3, SceneRenderer? renderer = null, int width = 540, int height = 960)
    {
        var folder = Path.Combine(Path.GetTempPath(), "slingstrike-tests", "shots-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, name + ".png");
        renderer ??= new SceneRenderer();
        try
        {
            using var host = new EngineHost(new EngineOptions { RethrowCallbackExceptions = true });
            host.Screen.Resize(width, height);
            build(host);
            DesktopRunner.Run(
                host,
                new DesktopOptions { Width = width, Height = height, ScreenshotPath = path, ScreenshotFrames = frames, FixedFrameTime = 1.0 / 60, VSync = false },
                () => renderer);
            var kept = Environment.GetEnvironmentVariable(KeepShotsVariable);
            if (!string.IsNullOrEmpty(kept))
            {
                Directory.CreateDirectory(kept);
                File.Copy(path, Path.Combine(kept, name + ".png"), overwrite: true);
            }

            return Load(path, renderer.DrawCalls);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>The colour at a pixel, from the lower-left corner.</summary>
    public Raylib_cs.Color At(int x, int y) => _pixels[(Height - 1 - y) * Width + x];

    public Raylib_cs.Color At(System.Numerics.Vector3 screenPoint) => At((int)screenPoint.X, (int)screenPoint.Y);

    /// <summary>The mean position (lower-left origin) of the pixels that pass the test, and how many there were.</summary>
    public (System.Numerics.Vector2 Centre, int Count) Find(Func<Raylib_cs.Color, bool> test)
    {
        double sumX = 0, sumY = 0;
        var count = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (test(At(x, y)))
                {
                    sumX += x + 0.5;
                    sumY += y + 0.5;
                    count++;
                }
            }
        }

        return count == 0 ? (default, 0) : (new System.Numerics.Vector2((float)(sumX / count), (float)(sumY / count)), count);
    }

    private static Shot Load(string path, int drawCalls)
    {
        var image = RL.LoadImage(path);
        try
        {
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[y * image.Width + x] = RL.GetImageColor(image, x, y);
                }
            }

            return new Shot(pixels, image.Width, image.Height, drawCalls);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
