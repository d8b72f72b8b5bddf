using System.Numerics;
using Raylib_cs;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Raylib.Rendering;
using Color = Slingstrike.Engine.Mathematics.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Effects;

/// <summary>
/// Draws the engine's lines, trails and particles. Everything here is see-through: drawn after the opaque scene,
/// depth-tested against it but writing no depth, farthest first. Lines and trails are ribbons that turn to face
/// the camera along their length; particles are camera-facing soft dots. Buffers grow to the largest frame seen
/// and are reused, so a steady scene allocates nothing.
/// </summary>
public sealed class EffectsRenderer : IDisposable
{
    private const int DotSize = 64;

    private Vector3[] _world = new Vector3[64];
    private Vector3[] _points = new Vector3[256];
    private float[] _halfWidths = new float[256];
    private RColor[] _colors = new RColor[256];
    private SortedRibbon[] _ribbons = new SortedRibbon[16];
    private SortedParticle[] _particles = new SortedParticle[256];
    private int _pointCount;
    private int _ribbonCount;
    private int _particleCount;
    private Texture2D _dot;
    private bool _dotLoaded;

    /// <summary>Batches of geometry issued in the last <see cref="Draw"/>: one per ribbon, one per run of particles between ribbons.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Draws every active effect of <paramref name="host"/>. Call it inside the 3D mode of <paramref name="camera"/>,
    /// after the opaque scene; <paramref name="toGl"/> takes a point of our left-handed world to the GL space the
    /// camera is in.
    /// </summary>
    public void Draw(EngineHost host, Camera3D camera, Func<Vector3, Vector3> toGl)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(toGl);
        var effects = EffectRegistry.Of(host);
        DrawCalls = 0;
        _pointCount = 0;
        _ribbonCount = 0;
        _particleCount = 0;

        for (var i = 0; i < effects.Lines.Count; i++)
        {
            GatherLine(effects.Lines[i], camera.Position, toGl);
        }

        for (var i = 0; i < effects.Trails.Count; i++)
        {
            GatherTrail(effects.Trails[i], camera.Position, toGl);
        }

        for (var i = 0; i < effects.ParticleSystems.Count; i++)
        {
            GatherParticles(effects.ParticleSystems[i], camera.Position, toGl);
        }

        if (_ribbonCount == 0 && _particleCount == 0)
        {
            return;
        }

        // Whatever was batched before belongs to the opaque pass and must land with depth writes still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            DrawBackToFront(camera);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    public void Dispose()
    {
        if (_dotLoaded)
        {
            RL.UnloadTexture(_dot);
            _dotLoaded = false;
        }
    }

    private void GatherLine(LineRenderer line, Vector3 eye, Func<Vector3, Vector3> toGl)
    {
        var count = line.PositionCount;
        if (count < 2 || !line.IsActiveAndEnabled)
        {
            return;
        }

        Grow(ref _world, count);
        line.GetWorldPositions(_world);
        var total = 0f;
        for (var i = 1; i < count; i++)
        {
            total += Vector3.Distance(_world[i - 1], _world[i]);
        }

        // Width and colour run along the length, so unevenly spaced points do not bunch the blend.
        var start = BeginRibbon(count);
        var along = 0f;
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                along += Vector3.Distance(_world[i - 1], _world[i]);
            }

            var t = total > 0f ? along / total : i / (float)(count - 1);
            AddPoint(toGl(_world[i]), line.WidthAt(t), line.ColorAt(t));
        }

        EndRibbon(start, eye);
    }

    private void GatherTrail(TrailRenderer trail, Vector3 eye, Func<Vector3, Vector3> toGl)
    {
        var count = trail.PointCount;
        if (count == 0 || !trail.IsActiveAndEnabled || trail.Time <= 0f)
        {
            return;
        }

        // An emitting trail reaches all the way to its object, which may not have moved far enough for a point yet.
        var head = trail.Transform.Position;
        var reachHead = trail.Emitting && Vector3.DistanceSquared(head, trail.GetPoint(count - 1).Position) > 1e-8f;
        var total = count + (reachHead ? 1 : 0);
        if (total < 2)
        {
            return;
        }

        var start = BeginRibbon(total);
        for (var i = 0; i < count; i++)
        {
            var point = trail.GetPoint(i);
            var t = point.Age / trail.Time;
            AddPoint(toGl(point.Position), trail.WidthAt(t), trail.ColorAt(t));
        }

        if (reachHead)
        {
            AddPoint(toGl(head), trail.WidthAt(0f), trail.ColorAt(0f));
        }

        EndRibbon(start, eye);
    }

    private void GatherParticles(ParticleSystem system, Vector3 eye, Func<Vector3, Vector3> toGl)
    {
        var particles = system.Particles;
        if (particles.Length == 0 || !system.IsActiveAndEnabled)
        {
            return;
        }

        Grow(ref _particles, _particleCount + particles.Length);
        foreach (ref readonly var particle in particles)
        {
            if (particle.Size <= 0f || particle.Color.a <= 0f)
            {
                continue;
            }

            var position = toGl(particle.Position);
            _particles[_particleCount++] = new SortedParticle
            {
                Position = position,
                HalfSize = particle.Size * 0.5f,
                Color = GlConvert.ToRaylib(particle.Color),
                Depth = Vector3.DistanceSquared(position, eye),
            };
        }
    }

    private int BeginRibbon(int count)
    {
        Grow(ref _points, _pointCount + count);
        Grow(ref _halfWidths, _pointCount + count);
        Grow(ref _colors, _pointCount + count);
        return _pointCount;
    }

    private void AddPoint(Vector3 glPosition, float width, Color color)
    {
        _points[_pointCount] = glPosition;
        _halfWidths[_pointCount] = width * 0.5f;
        _colors[_pointCount] = GlConvert.ToRaylib(color);
        _pointCount++;
    }

    private void EndRibbon(int start, Vector3 eye)
    {
        var count = _pointCount - start;
        var centre = Vector3.Zero;
        for (var i = start; i < _pointCount; i++)
        {
            centre += _points[i];
        }

        Grow(ref _ribbons, _ribbonCount + 1);
        _ribbons[_ribbonCount++] = new SortedRibbon
        {
            Start = start,
            Count = count,
            Depth = Vector3.DistanceSquared(centre / count, eye),
        };
    }

    // Ribbons (as wholes) and particles go in one farthest-first order, so a see-through beam in front of a spark
    // tints it rather than vanishing under it. Ribbons sample the dot's solid middle, so the texture never changes.
    private void DrawBackToFront(Camera3D camera)
    {
        var ribbons = _ribbons.AsSpan(0, _ribbonCount);
        ribbons.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        var particles = _particles.AsSpan(0, _particleCount);
        particles.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));

        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);

        Rlgl.SetTexture(Dot().Id);
        int r = 0, p = 0;
        while (r < ribbons.Length || p < particles.Length)
        {
            if (p == particles.Length || (r < ribbons.Length && ribbons[r].Depth >= particles[p].Depth))
            {
                DrawRibbon(ribbons[r].Start, ribbons[r].Count, camera.Position);
                r++;
                continue;
            }

            var nextRibbon = r < ribbons.Length ? ribbons[r].Depth : float.NegativeInfinity;
            // Beginning quads after a ribbon's triangles starts a batch entry on the plain white texture: bind the
            // dot after it, or the particles come out as solid squares.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(Dot().Id);
            for (; p < particles.Length && particles[p].Depth > nextRibbon; p++)
            {
                DrawParticle(particles[p], right, up);
            }

            Rlgl.End();
            DrawCalls++;
        }

        Rlgl.SetTexture(0);
    }

    // Each point is widened across both its direction along the ribbon and the line of sight, so the strip shows
    // its full width from any side.
    private void DrawRibbon(int start, int count, Vector3 eye)
    {
        var previousSide = Vector3.UnitY;
        Vector3 lastLeft = default, lastRight = default;
        RColor lastColor = default;
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < count; i++)
        {
            var index = start + i;
            var point = _points[index];
            var along = _points[start + Math.Min(i + 1, count - 1)] - _points[start + Math.Max(i - 1, 0)];
            var side = Vector3.Cross(along, eye - point);
            var length = side.Length();
            side = length > 1e-6f ? side / length : previousSide;
            previousSide = side;

            var left = point - side * _halfWidths[index];
            var right = point + side * _halfWidths[index];
            var color = _colors[index];
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(6);
                Vertex(lastLeft, lastColor);
                Vertex(lastRight, lastColor);
                Vertex(right, color);
                Vertex(lastLeft, lastColor);
                Vertex(right, color);
                Vertex(left, color);
            }

            lastLeft = left;
            lastRight = right;
            lastColor = color;
        }

        Rlgl.End();
        DrawCalls++;
    }

    private static void DrawParticle(in SortedParticle particle, Vector3 right, Vector3 up)
    {
        var across = right * particle.HalfSize;
        var upwards = up * particle.HalfSize;
        var c = particle.Color;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(particle.Position - across + upwards, 0f, 0f);
        Corner(particle.Position - across - upwards, 0f, 1f);
        Corner(particle.Position + across - upwards, 1f, 1f);
        Corner(particle.Position + across + upwards, 1f, 0f);
    }

    // A white dot, opaque in the middle and fading to nothing at its rim; particles tint it.
    private Texture2D Dot()
    {
        if (!_dotLoaded)
        {
            var image = RL.GenImageGradientRadial(DotSize, DotSize, 0.45f, RColor.White, new RColor(255, 255, 255, 0));
            _dot = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.SetTextureFilter(_dot, TextureFilter.Bilinear);
            _dotLoaded = true;
        }

        return _dot;
    }

    private static void Vertex(Vector3 position, RColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        }
    }
}
