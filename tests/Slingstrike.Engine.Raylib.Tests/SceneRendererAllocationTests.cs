/*
 * Checks that once the first frames are past, drawing a fixed scene allocates no managed memory on
 * the rendering thread. The test wraps a SceneRenderer in AllocationProbe, hands that to
 * DesktopRunner as the renderer and reads the byte count of each frame when the run is over. The
 * screenshot options end the run after a set number of frames, and Dispose deletes the temporary
 * folder the picture went to.
 */
using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Raylib.Rendering;

namespace Slingstrike.Engine.Raylib.Tests;

public sealed class SceneRendererAllocationTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per test instance keeps the two theory cases out of each other's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slingstrike-tests", "alloc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // Garbage made every frame turns into collector pauses in play; once everything is on the GPU a frame makes none.
    // Drawn on the window directly, or into the scene's own smaller picture.
    [SkippableTheory]
    [InlineData(null)]
    [InlineData(0.5f)]
    public void ASteadyFrameAllocatesNothing(float? renderScale)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var probe = new AllocationProbe(new SceneRenderer { RenderScale = renderScale });
        using var host = new EngineHost(new EngineOptions { RethrowCallbackExceptions = true });
        RenderScene.Camera(new Vector3(0, 6, -10), new Vector3(25, 0, 0));
        RenderScene.Sun(new Vector3(50, -30, 0));
        host.Render.Skybox = new Material { Kind = MaterialKind.Skybox };
        RenderScene.Prop(Primitives.Plane, RenderScene.Lit(Color.Gray), Vector3.Zero);
        var crate = RenderScene.Lit(Color.Red);
        for (var i = 0; i < 40; i++)
        {
            RenderScene.Prop(i % 2 == 0 ? Primitives.Cube : Primitives.Sphere, i % 3 == 0 ? crate : RenderScene.Unlit(Color.Green), new Vector3(i % 10 - 5, 0.5f, i / 10));
        }

        var glass = RenderScene.Lit(new Color(0.2f, 0.6f, 1f, 0.4f));
        glass.Transparent = true;
        RenderScene.Prop(Primitives.Sphere, glass, new Vector3(0.5f, 1f, -2));
        RenderScene.Prop(Primitives.Cube, glass, new Vector3(-1.5f, 1f, -2));

        DesktopRunner.Run(
            host,
            new DesktopOptions { ScreenshotPath = Path.Combine(_folder, "alloc.png"), ScreenshotFrames = 10, FixedFrameTime = 1.0 / 60, VSync = false },
            () => probe);

        // The first two frames may allocate while things are set up. Max throws on an empty
        // sequence, so a run of two frames or fewer fails instead of passing unmeasured.
        Assert.Equal(0, probe.Bytes.Skip(2).Max());
    }

    private sealed class AllocationProbe(SceneRenderer inner) : ISceneRenderer
    {
        public List<long> Bytes { get; } = [];

        public int DrawCalls => inner.DrawCalls;

        public void Render(EngineHost host)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            inner.Render(host);
            // The difference is taken before Add runs, so the list's own growth falls outside both
            // this frame's count and the next one's.
            Bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        public void Dispose() => inner.Dispose();
    }
}
