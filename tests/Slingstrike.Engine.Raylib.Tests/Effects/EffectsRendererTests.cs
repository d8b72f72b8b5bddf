/*
 * Draws lines, trails and particles through EffectsRenderer in a small real window and judges them
 * by the pixels read back. A test builds scene objects, steps the HeadlessRunner where time
 * matters, calls Capture to draw one frame, then looks up world points with PixelOf and At. The
 * window is a class fixture shared by the tests, while the runner and the renderer are made for
 * each test and disposed after it. The camera looks along +Z, so of two points in view the one
 * with the smaller z is nearer.
 */
using System.Numerics;
using Raylib_cs;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Raylib.Effects;
using Slingstrike.Engine.Scenes;
using Color = Slingstrike.Engine.Mathematics.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Tests.Effects;

public sealed class EffectsRendererTests : IClassFixture<EffectsWindow>, IDisposable
{
    /// <summary>
    /// Kept in one static delegate, so passing it to Draw creates nothing inside the stretch
    /// measured by the allocation test.
    /// </summary>
    private static readonly Func<Vector3, Vector3> ToGl = EffectsWindow.ToGl;

    private readonly EffectsWindow _window;
    private readonly HeadlessRunner _runner = new(new EngineOptions { RethrowCallbackExceptions = true });
    private readonly EffectsRenderer _renderer = new();

    public EffectsRendererTests(EffectsWindow window) => _window = window;

    public void Dispose()
    {
        // The fixture closes the window only after the last test of the class, so the GL context
        // still exists while the renderer is released here.
        _renderer.Dispose();
        _runner.Dispose();
    }

    [SkippableFact]
    public void NothingIsDrawnWhenNoEffectIsShowing()
    {
        Skip.IfNot(_window.IsOpen, _window.SkipReason);
        // Two ways of showing nothing are covered: a disabled line that has valid points, and an
        // active particle system that has emitted no particles.
        var hidden = new SceneObject("hidden").AddComponent<LineRenderer>();
        hidden.SetPositions([new Vector3(-3, 0, 0), new Vector3(3, 0, 0)]);
        hidden.Enabled = false;
        var idle = Particles(Vector3.Zero, Color.Red);
        Assert.Equal(0, idle.ParticleCount);

        using var picture = Capture();

        for (var y = 0; y < EffectsWindow.Height; y++)
        {
            for (var x = 0; x < EffectsWindow.Width; x++)
            {
                AssertNear(EffectsWindow.Background, picture.At(x, y), 2, $"pixel ({x}, {y})");
            }
        }

        // Zero draw calls shows that the effects were skipped, not merely drawn invisibly.
        Assert.Equal(0, _renderer.DrawCalls);
    }

    [SkippableFact]
    public void ALineRunsFromItsStartColourToItsEndColourAndOurRightIsOnTheRight()
    {
        Skip.IfNot(_window.IsOpen, _window.SkipReason);
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-3, 0, 0), new Vector3(3, 0, 0)]);
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        line.StartWidth = line.EndWidth = 0.4f;

        using var picture = Capture();

        Assert.True(_window.PixelOf(new Vector3(2.5f, 0, 0)).X > EffectsWindow.Width / 2, "our +X should land right of centre");
        AssertNear(new RColor(230, 0, 25, 255), picture.At(_window.PixelOf(new Vector3(-2.5f, 0, 0))), 30, "near the start");
        AssertNear(new RColor(25, 0, 230, 255), picture.At(_window.PixelOf(new Vector3(2.5f, 0, 0))), 30, "near the end");
        AssertNear(new RColor(128, 0, 128, 255), picture.At(_window.PixelOf(Vector3.Zero)), 30, "half way");
        // The ribbon is 0.4 wide: inside at 0.15 off its middle, outside at 0.5.
        AssertNear(new RColor(25, 0, 230, 255), picture.At(_window.PixelOf(new Vector3(2.5f, 0.15f, 0))), 30, "within the width");
        AssertNear(EffectsWindow.Background, picture.At(_window.PixelOf(new Vector3(2.5f, 0.5f, 0))), 2, "beyond the width");
        Assert.Equal(1, _renderer.DrawCalls);
    }

    [SkippableFact]
    public void ATrailFadesFromItsObjectBackToItsTail()
    {
        Skip.IfNot(_window.IsOpen, _window.SkipReason);
        var body = new SceneObject("body");
        body.Transform.Position = new Vector3(-3, 0, 0);
        var trail = body.AddComponent<TrailRenderer>();
        trail.Time = 1f;
        trail.StartWidth = trail.EndWidth = 0.5f;
        trail.StartColor = Color.Green;
        // The body moves after each frame, so the sixtieth frame sees it at -3 + 59 × 0.1 = 2.9.
        // The head is therefore sampled at 2.8, just inside the trail.
        for (var i = 0; i < 60; i++)
        {
            _runner.RunFrame();
            body.Transform.Position += new Vector3(0.1f, 0, 0);
        }

        using var picture = Capture();

        var head = picture.At(_window.PixelOf(new Vector3(2.8f, 0, 0)));
        var middle = picture.At(_window.PixelOf(new Vector3(0, 0, 0)));
        var tail = picture.At(_window.PixelOf(new Vector3(-2.8f, 0, 0)));
        Assert.True(head.G > 200, $"the head should be nearly solid green, is {head}");
        // Half-transparent green over the background's 20 gives about 0.5 × 255 + 0.5 × 20 = 137,
        // so the range allows for a fade that is only roughly half way at x = 0.
        Assert.InRange(middle.G, 100, 160);
        AssertNear(EffectsWindow.Background, tail, 25, "the tail has faded");
        AssertNear(EffectsWindow.Background, picture.At(_window.PixelOf(new Vector3(3.8f, 0, 0))), 2, "ahead of the object");
    }

    [SkippableFact]
    public void ABurstShowsItsColourWhereItIsUntilItsParticlesDie()
    {
        Skip.IfNot(_window.IsOpen, _window.SkipReason);
        var burst = Particles(new Vector3(2, 1, 0), Color.Yellow);
        burst.Bursts.Add(new ParticleBurst(0f, 30));
        burst.Play();
        // The burst is due at time 0 but is emitted by the system's update, so one frame has to
        // run before there is anything to draw.
        _runner.RunFrame();

        using (var picture = Capture())
        {
            AssertNear(new RColor(255, 255, 0, 255), picture.At(_window.PixelOf(new Vector3(2, 1, 0))), 25, "at the burst");
            // The mirror image of the burst's position, which would be yellow if X were flipped on
            // the way to the screen.
            AssertNear(EffectsWindow.Background, picture.At(_window.PixelOf(new Vector3(-2, 1, 0))), 2, "across the picture");
        }

        // The particles live 0.5 seconds; at 60 frames a second, 40 frames last about 0.67 and so
        // outlive them.
        _runner.RunFrames(40);
        Assert.Equal(0, burst.ParticleCount);
        using (var picture = Capture())
        {
            AssertNear(EffectsWindow.Background, picture.At(_window.PixelOf(new Vector3(2, 1, 0))), 2, "after the burst");
        }
    }

    [SkippableFact]
    public void OverlappingParticlesBlendFarthestFirst()
    {
        Skip.IfNot(_window.IsOpen, _window.SkipReason);
        // The near one comes first in every list, so only sorting puts it on top.
        var near = Particles(Vector3.Zero, Color.Red.WithAlpha(0.6f));
        var far = Particles(new Vector3(0, 0, 3), Color.Blue.WithAlpha(0.6f));
        near.Emit(1);
        far.Emit(1);

        using var picture = Capture();

        var seen = picture.At(_window.PixelOf(Vector3.Zero));
        // Blue first and red over it gives red about 156 and blue about 66. The wrong order would
        // give about 64 and 158, so the margin of 50 separates the two clearly.
        Assert.True(seen.R > seen.B + 50, $"the nearer red should cover the farther blue, got {seen}");
    }

    [SkippableFact]
    public void AParticleBehindASeeThroughLineShowsThroughIt()
    {
        Skip.IfNot(_window.IsOpen, _window.SkipReason);
        // The spark is farther than the beam, so it has to be blended first. Were the beam drawn
        // first, the spark would either cover its red or, if the beam wrote depth, vanish behind
        // it.
        Particles(new Vector3(0, 0, 2), Color.Green).Emit(1);
        var beam = new SceneObject("beam").AddComponent<LineRenderer>();
        beam.SetPositions([new Vector3(-3, 0, -2), new Vector3(3, 0, -2)]);
        beam.StartWidth = beam.EndWidth = 0.6f;
        beam.StartColor = beam.EndColor = Color.Red.WithAlpha(0.5f);

        using var picture = Capture();

        // Half the beam's red over the green spark: neither hides the other.
        var seen = picture.At(_window.PixelOf(new Vector3(0, 0, 2)));
        // Half red over solid green leaves both channels near 128.
        Assert.InRange(seen.R, 100, 155);
        Assert.InRange(seen.G, 100, 155);
    }

    [SkippableFact]
    public void AParticleDrawnAfterARibbonIsStillARoundDot()
    {
        Skip.IfNot(_window.IsOpen, _window.SkipReason);
        // The ribbon is farther, so it goes first; the batch it leaves must not make the dot a solid square.
        var big = Particles(new Vector3(0, 0, -2), Color.Green);
        big.StartSize = new FloatRange(3f, 3f);
        big.Emit(1);
        var beam = new SceneObject("beam").AddComponent<LineRenderer>();
        beam.SetPositions([new Vector3(-3, -1.5f, 2), new Vector3(3, -1.5f, 2)]);
        beam.StartWidth = beam.EndWidth = 0.2f;

        using var picture = Capture();

        AssertNear(new RColor(0, 255, 0, 255), picture.At(_window.PixelOf(new Vector3(0, 0, -2))), 25, "at the dot's middle");
        // The dot has size 3, so its radius is 1.5. The point (1.4, 1.4) lies inside the 3 by 3
        // square but about 1.98 from the middle, outside the round dot, so only a dot drawn
        // without its round shape would colour it.
        AssertNear(EffectsWindow.Background, picture.At(_window.PixelOf(new Vector3(1.4f, 1.4f, -2))), 10, "at the square's corner");
    }

    [SkippableFact]
    public void EffectsAreHiddenBehindTheOpaqueSceneButNotInFrontOfIt()
    {
        Skip.IfNot(_window.IsOpen, _window.SkipReason);
        Particles(new Vector3(-2, 0, 3), Color.Green).Emit(1);
        Particles(new Vector3(2, 0, -3), Color.Green).Emit(1);
        var wall = new RColor(120, 120, 120, 255);

        // The wall is drawn before the effects, so its depth is already there for them to be
        // tested against. It spans z = -0.1 to 0.1, between the two particles at z = 3 and z = -3.
        using var picture = Capture(() => RL.DrawCube(EffectsWindow.ToGl(Vector3.Zero), 8f, 4f, 0.2f, wall));

        AssertNear(wall, picture.At(_window.PixelOf(new Vector3(-2, 0, 3))), 3, "behind the wall");
        AssertNear(new RColor(0, 255, 0, 255), picture.At(_window.PixelOf(new Vector3(2, 0, -3))), 25, "in front of the wall");
    }

    [SkippableFact]
    public void EffectsWriteNoDepthAndLeaveDepthWritesOnForWhatComesAfter()
    {
        Skip.IfNot(_window.IsOpen, _window.SkipReason);
        Particles(new Vector3(-2, 0, -3), Color.Red.WithAlpha(0.5f)).Emit(1);
        var wall = new RColor(120, 120, 120, 255);

        // Uses the overload that hands over the whole frame, because here the effects must come
        // before the opaque boxes, the reverse of what the other overload does.
        using var picture = Capture(camera =>
        {
            _renderer.Draw(_runner.Host, camera, ToGl);
            // From the camera, the particle at x = -2, z = -3 lines up with about x = -2.9 on the
            // wall's plane, within the wall's reach of -3.5 to -0.5. If the particle had written
            // depth, the wall would be rejected at that pixel.
            RL.DrawCube(EffectsWindow.ToGl(new Vector3(-2, 0, 0)), 3f, 3f, 0.2f, wall);
            RL.DrawCube(EffectsWindow.ToGl(new Vector3(2, 0, -1)), 1f, 1f, 0.2f, RColor.Green);
            RL.DrawCube(EffectsWindow.ToGl(new Vector3(2, 0, 1)), 1f, 1f, 0.2f, RColor.Blue);
        });

        // Drawn later and farther, the wall still lands where the particle is; the nearer green box keeps the farther blue one out.
        AssertNear(wall, picture.At(_window.PixelOf(new Vector3(-2, 0, -3))), 3, "behind the particle");
        AssertNear(RColor.Green, picture.At(_window.PixelOf(new Vector3(2, 0, -1))), 3, "the nearer box");
    }

    [SkippableFact]
    public void DrawingASteadySceneAllocatesNothing()
    {
        Skip.IfNot(_window.IsOpen, _window.SkipReason);
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-3, 0, 0), new Vector3(0, 1, 0), new Vector3(3, 0, 0)]);
        var body = new SceneObject("body");
        body.AddComponent<TrailRenderer>();
        var sparks = Particles(Vector3.Zero, Color.White);
        sparks.StartSpeed = new FloatRange(1f, 2f);
        sparks.ShapeRadius = 1f;
        sparks.Emit(200);
        for (var i = 0; i < 10; i++)
        {
            body.Transform.Position += new Vector3(0.2f, 0, 0);
            _runner.RunFrame();
        }

        // Starts at -1 so that the test fails if the measuring callback never runs.
        var allocated = -1L;
        // A first, unmeasured frame lets the renderer grow its buffers and the runtime compile the
        // code, so that the second shows the steady state. No engine frame runs in between, so
        // both draw the same scene.
        Capture().Dispose();
        Capture(camera =>
        {
            // The counter is read inside the callback, right around Draw, which keeps the closure,
            // the delegates and the Picture out of the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _renderer.Draw(_runner.Host, camera, ToGl);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }).Dispose();

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Builds a system whose particles stay put: zero speed and zero radius keep them at the
    /// object's position, and a zero emission rate means they come only from Emit or an added
    /// burst. Each has size 1 and lives 0.5 seconds.
    /// </summary>
    private static ParticleSystem Particles(Vector3 position, Color color)
    {
        var obj = new SceneObject("particles");
        obj.Transform.Position = position;
        // Inactive while it is set up, so the component does not wake with its default settings
        // before PlayOnAwake is turned off.
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.EmissionRate = 0f;
        system.StartSpeed = new FloatRange(0f, 0f);
        system.StartLifetime = new FloatRange(0.5f, 0.5f);
        system.StartSize = new FloatRange(1f, 1f);
        system.ShapeRadius = 0f;
        system.StartColor = color;
        obj.SetActive(true);
        return system;
    }

    /// <summary>
    /// Compares each colour channel on its own and ignores alpha. The byte differences are computed
    /// as int, so they can be negative without wrapping.
    /// </summary>
    private static void AssertNear(RColor expected, RColor actual, int tolerance, string where)
    {
        var close = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
                    Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(close, $"{where}: expected about {expected}, got {actual}");
    }

    /// <summary>
    /// Draws the opaque scene first, if there is one, then the effects, so that they are tested
    /// against its depth.
    /// </summary>
    private Picture Capture(Action? opaqueScene = null) => Capture(camera =>
    {
        opaqueScene?.Invoke();
        _renderer.Draw(_runner.Host, camera, ToGl);
    });

    private Picture Capture(Action<Camera3D> draw) => new(_window.Capture(draw));

    /// <summary>
    /// Owns the unmanaged image returned by the window, so each capture has to be disposed and At
    /// must not be called afterwards.
    /// </summary>
    private sealed class Picture(Raylib_cs.Image image) : IDisposable
    {
        public RColor At(int x, int y) => RL.GetImageColor(image, x, y);

        public RColor At((int X, int Y) pixel) => At(pixel.X, pixel.Y);

        public void Dispose() => RL.UnloadImage(image);
    }
}
