using System.Numerics;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Raylib.Rendering;
using Slingstrike.Engine.Raylib;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Bench;

/// <summary>
/// A yard of 500 lit props under a shadow-casting sun, drawn in the game's 540 × 960 window: the median frame
/// rate with the window as the game opens it (multisampled where the driver draws on a GPU) and with 4×
/// multisampling forced, the processor time a frame takes over all threads, and the draw calls of one frame. These
/// run uncapped (no vsync, no frame cap), so they measure the drawing; a last run holds the game's 60 frames a
/// second with the frame cap and shows what that leaves of the processors. Needs a display; without one, run it on
/// a virtual one (see the README).
/// </summary>
internal sealed class RenderBenchmark : IBenchmark
{
    private const int Props = 500;
    private const int Warmup = 60;
    private const int Measured = 600;
    private const int CappedFrameRate = 60;

    public string Name => "render";

    public void Run(TextWriter output)
    {
        if (OperatingSystem.IsLinux() &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new DisplayUnavailableException(
                "there is no display for the window; run it on a virtual one: xvfb-run -a -s \"-screen 0 1280x1280x24\" dotnet run -c Release --project bench/Slingstrike.Bench -- render");
        }

        // Raylib keeps window flags once set, so the runs that may go without multisampling come first.
        var capped = Measure(forceMultisampling: false, targetFrameRate: CappedFrameRate);
        var uncapped = Measure(forceMultisampling: false, targetFrameRate: 0);
        var multisampled = Measure(forceMultisampling: true, targetFrameRate: 0);
        output.WriteLine("# uncapped: no vsync and no frame cap, as fast as the driver draws");
        output.WriteLine($"render.fps_median: {uncapped.Fps:0.0}");
        output.WriteLine($"render.fps_median_msaa: {multisampled.Fps:0.0}");
        output.WriteLine($"render.cpu_ms_per_frame: {uncapped.CpuMilliseconds:0.0}");
        output.WriteLine($"render.cpu_cores: {uncapped.CpuCores:0.00}");
        output.WriteLine($"render.draw_calls: {uncapped.DrawCalls}");
        output.WriteLine($"# capped: the frame cap at the game's {CappedFrameRate} frames a second");
        output.WriteLine($"render.fps_median_capped: {capped.Fps:0.0}");
        output.WriteLine($"render.cpu_cores_capped: {capped.CpuCores:0.00}");
    }

    /// <summary>The median frame rate, the processor time a frame takes, the processors kept busy on average and the draw calls.</summary>
    private static (double Fps, double CpuMilliseconds, double CpuCores, int DrawCalls) Measure(bool forceMultisampling, int targetFrameRate)
    {
        var timer = new TimedRenderer(new SceneRenderer(), Warmup);
        using var host = new EngineHost(new EngineOptions { FrameRate = new FrameRateRecorder(targetFrameRate) });
        host.Screen.Resize(540, 960);
        BuildYard();
        DesktopRunner.Run(
            host,
            new DesktopOptions
            {
                FrameLimit = Warmup + Measured,
                FixedFrameTime = 1.0 / 60,
                VSync = false,
                SoftwareAntiAliasing = forceMultisampling,
            },
            () => timer);

        var (fps, cores, cpuPerFrame) = timer.Summary();
        return (fps, cpuPerFrame, cores, timer.DrawCalls);
    }

    // A level's props (crates, barrels, capsules and balls in five paints) spread over a 80 × 100 m yard, seen from
    // above and behind as in play, so some are near, many far and some out of view.
    private static void BuildYard()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 14, -18);
        camera.Transform.EulerAngles = new Vector3(35, 0, 0);
        camera.AddComponent<Camera>();

        var sun = new SceneObject("sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        Rendering.Skybox = new Material { Kind = MaterialKind.Skybox };
        // A floor has nothing under it to shadow; keeping it out of the shadow map saves filling all of it.
        Add(Primitives.Plane, new Material("ground", new Color(0.55f, 0.6f, 0.5f)), new Vector3(0, 0, 40), new Vector3(10, 1, 12))
            .CastShadows = false;

        Mesh[] meshes = [Primitives.Cube, Primitives.Cylinder, Primitives.Capsule, Primitives.Sphere];
        var paints = new Material[5];
        for (var i = 0; i < paints.Length; i++)
        {
            paints[i] = new Material("paint " + i, new Color(0.3f + 0.15f * i, 0.8f - 0.1f * i, 0.4f + 0.1f * (i % 3)));
        }

        var random = new Random(7);
        for (var i = 0; i < Props; i++)
        {
            var position = new Vector3(i % 20 * 4f - 38f, 0.5f, i / 20 * 4f - 8f);
            var turn = new Vector3(0, random.Next(360), 0);
            Add(meshes[i % meshes.Length], paints[random.Next(paints.Length)], position, new Vector3(0.8f, 0.5f, 0.8f), turn);
        }
    }

    private static MeshRenderer Add(Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var prop = new SceneObject(mesh.Name);
        prop.Transform.Position = position;
        prop.Transform.LocalScale = scale;
        prop.Transform.EulerAngles = euler;
        prop.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = prop.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
