/*
 * Fills a given scene with showcase objects: lighting and sky first, then camera, sun, solids,
 * trail, particles and two lines. Solid is the shared step for mesh objects and returns the
 * object, so Build can attach a fader or an orbit to it. Track runs last and samples a spline into
 * the second line. An EngineHost must be current before Build is called. Build keeps no state of
 * its own; movement comes later from the behaviours it attaches.
 */
using System.Numerics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Splines;

namespace Slingstrike.Engine.Gallery;

/// <summary>
/// A showcase of what the engine draws, until the game's own scenes arrive: a lit ground with shadows, primitives
/// in several materials, a trail on an orbiting ball, a particle burst, a fading glass block, a line ring and a closed
/// spline drawn as a line.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    public static void Build(Scene scene)
    {
        var host = EngineHost.RequireCurrent();
        // Ambient light and sky belong to the host's renderer, not to an object in the scene, so
        // building the scene overwrites whatever was set there before.
        host.Render.AmbientLight = new Color(0.32f, 0.35f, 0.42f);
        host.Render.Skybox = new Material("sky", Color.White, MaterialKind.Skybox)
        {
            SkyTop = new Color(0.22f, 0.45f, 0.85f),
            SkyHorizon = new Color(0.78f, 0.86f, 0.95f),
            SkyBottom = new Color(0.55f, 0.6f, 0.65f),
        };

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 6.2f, -10f);
        camera.Transform.LookAt(new Vector3(0f, 0.6f, 1.8f));
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;

        Solid(scene, "ground", Primitives.Plane, new Vector3(0f, 0f, 6f), Vector3.One * 4f, new Color(0.42f, 0.62f, 0.38f));
        Solid(scene, "cube", Primitives.Cube, new Vector3(-3f, 0.5f, 0f), Vector3.One, new Color(0.9f, 0.35f, 0.3f)).Transform.EulerAngles = new Vector3(0f, 25f, 0f);
        Solid(scene, "sphere", Primitives.Sphere, new Vector3(-1f, 0.6f, 2f), Vector3.One * 1.2f, new Color(0.95f, 0.8f, 0.3f));
        Solid(scene, "capsule", Primitives.Capsule, new Vector3(1.5f, 1f, 1f), Vector3.One, new Color(0.35f, 0.55f, 0.95f));
        Solid(scene, "cylinder", Primitives.Cylinder, new Vector3(3.5f, 0.75f, 3f), new Vector3(1f, 1.5f, 1f), new Color(0.75f, 0.45f, 0.9f));
        // Six crates 1.6 apart run from x = -4 to x = 4 (-4 + 5 * 1.6). Their centre height of 0.3
        // is half their 0.6 size, which rests them on the ground at y = 0.
        for (var i = 0; i < 6; i++)
        {
            Solid(scene, "crate " + i, Primitives.Cube, new Vector3(-4f + i * 1.6f, 0.3f, 6f), Vector3.One * 0.6f, new Color(0.72f, 0.52f, 0.32f));
        }

        var glass = Solid(scene, "glass", Primitives.Cube, new Vector3(0.5f, 0.9f, -1.5f), new Vector3(1.6f, 1.8f, 0.3f), new Color(0.6f, 0.9f, 1f, 0.5f));
        // Solid has just assigned the material, so neither lookup is null here. Each Solid call
        // creates its own material, so the flag changes the glass alone.
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent = true;
        glass.AddComponent<GalleryFader>();

        var ball = Solid(scene, "orbiter", Primitives.Sphere, new Vector3(2.5f, 1.2f, 0f), Vector3.One * 0.4f, new Color(1f, 0.55f, 0.2f));
        // The orbit writes the whole position on each update, so the ball's position above only
        // holds until the first one.
        ball.AddComponent<GalleryOrbit>();
        var trail = ball.AddComponent<TrailRenderer>();
        // At the orbit's 1.6 radians per second, 0.8 seconds of trail covers 1.28 radians, about a
        // fifth of the circle.
        trail.Time = 0.8f;
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.7f, 0.3f, 0.9f);
        trail.EndColor = new Color(1f, 0.3f, 0.1f, 0f);

        var fountain = scene.CreateObject("burst");
        fountain.Transform.Position = new Vector3(-2f, 0.2f, 4f);
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.StartLifetime = new FloatRange(0.6f, 1.2f);
        particles.StartSpeed = new FloatRange(2f, 4.5f);
        particles.StartSize = new FloatRange(0.08f, 0.18f);
        particles.StartColor = new Color(1f, 0.85f, 0.3f);
        particles.ColorOverLifetime = Gradient.Between(new Color(1f, 0.9f, 0.4f, 1f), new Color(1f, 0.25f, 0.1f, 0f));
        particles.SizeOverLifetime = new FloatRange(1f, 0.2f);
        particles.GravityModifier = 0.6f;
        particles.Loop = true;
        // The longest lifetime, 1.2 seconds, is shorter than this cycle, so particles from the
        // burst at time 0 are gone before the cycle ends.
        particles.Duration = 1.5f;
        particles.Bursts.Add(new ParticleBurst(0f, 40));

        var ring = scene.CreateObject("ring");
        var line = ring.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.06f;
        line.StartColor = new Color(0.2f, 0.9f, 1f);
        line.EndColor = new Color(0.9f, 0.3f, 1f);
        const int segments = 48;
        // One point more than there are segments, because the last point repeats the first to
        // close the ring. The count is set before the loop so that indices 0 to 48 exist.
        line.PositionCount = segments + 1;
        for (var i = 0; i <= segments; i++)
        {
            var angle = i / (float)segments * MathF.Tau;
            // A circle of radius 5 around (0, 2) in x and z, lifted 0.05 above the ground. For
            // example, i = 12 gives a quarter turn and the point (0, 0.05, 7).
            line.SetPosition(i, new Vector3(MathF.Cos(angle) * 5f, 0.05f, 2f + MathF.Sin(angle) * 5f));
        }

        Track(scene);
    }

    // A closed Catmull-Rom spline through six points, drawn as a line sampled evenly along its length.
    private static void Track(Scene scene)
    {
        var track = scene.CreateObject("track");
        track.Transform.Position = new Vector3(0f, 0.08f, 4.5f);
        var container = track.AddComponent<SplineContainer>();
        container.SetSplines([Spline.CatmullRom(
            [new(-3.5f, 0f, 0f), new(-1.5f, 0.6f, 1.6f), new(1f, 0f, 1.2f), new(3.5f, 0.9f, 0.4f), new(2f, 0f, -1.2f), new(-1f, 0.3f, -1f)],
            closed: true)]);
        var line = track.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.05f;
        line.StartColor = line.EndColor = new Color(1f, 0.85f, 0.2f);
        const int samples = 96;
        // The extra sample lands on t = 1, which on a closed spline is the same place as t = 0, so
        // the line meets itself.
        line.PositionCount = samples + 1;
        for (var i = 0; i <= samples; i++)
        {
            // The first argument picks the container's only spline. The cast keeps the division
            // from truncating to 0 for each sample before the last.
            line.SetPosition(i, container.EvaluatePosition(0, i / (float)samples));
        }
    }

    /// <summary>
    /// Creates a named object with a mesh and a material of its own, named after the object, so
    /// later changes to one solid's material leave the others alone.
    /// </summary>
    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, color);
        return obj;
    }
}
