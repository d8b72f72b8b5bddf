using System.Numerics;
using Slingstrike.Content;
using Slingstrike.Core.Animations;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Vitals;
using Slingstrike.Enemies;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Mechanics;

/// <summary>
/// A weightless world with a one-metre target box at the origin and strikers flying at it along +X, plus the shipped
/// content for the tests that need the real enemy, crate or character.
/// </summary>
internal sealed class HitStage : IDisposable
{
    public HitStage()
    {
        Game = new GameFixture();
        Content = ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all);
        Host.UseContent(Content);
    }

    public GameFixture Game { get; }

    public ContentLibrary Content { get; }

    public HeadlessRunner Runner => Game.Runner;

    public EngineHost Host => Runner.Host;

    /// <summary>A hit receiver on a free-floating box, its fields set before it comes to life.</summary>
    public T Target<T>(float mass = 1f, params (string Field, object? Value)[] fields)
        where T : CollisionHit
    {
        var obj = new SceneObject("Target");
        obj.SetActive(false);
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = mass;
        if (typeof(T) == typeof(EnemyDeath))
        {
            SerializedMembers.Set(obj.AddComponent<Health>(), "maxHealth", 1f);
        }

        var target = obj.AddComponent<T>();
        foreach (var (field, value) in fields)
        {
            SerializedMembers.Set(target, field, value);
        }

        obj.SetActive(true);
        return target;
    }

    /// <summary>A ball flying at the target from two metres away.</summary>
    public Rigidbody Striker(float speed, float mass = 1f, CollisionDetectionMode mode = CollisionDetectionMode.Discrete)
    {
        var obj = new SceneObject("Striker");
        obj.Transform.Position = new Vector3(-2f, 0f, 0f);
        obj.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = mass;
        body.CollisionDetectionMode = mode;
        body.Velocity = new Vector3(speed, 0f, 0f);
        return body;
    }

    /// <summary>
    /// The impulse of a strike at the given speed and mass, measured on a target of the kind whose threshold field is
    /// set so that nothing happens: a second stage can then put the threshold exactly there.
    /// </summary>
    public static float MeasureStrike<T>(string thresholdField, float speed, float mass)
        where T : CollisionHit
    {
        using var probe = new HitStage();
        var target = probe.Target<T>(fields: (thresholdField, float.MaxValue));
        probe.Striker(speed, mass);
        return probe.RunUntilHit(target);
    }

    /// <summary>The float <paramref name="steps"/> representable values above <paramref name="value"/>.</summary>
    public static float FloatsAbove(float value, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            value = MathF.BitIncrement(value);
        }

        return value;
    }

    /// <summary>Runs until the target reports its first hit and gives that hit's impulse.</summary>
    public float RunUntilHit(CollisionHit target)
    {
        float? impulse = null;
        target.onHit.Subscribe(i => impulse ??= i);
        Assert.True(Runner.RunUntil(() => impulse is not null, 240), "the striker never hit the target");
        return impulse!.Value;
    }

    /// <summary>
    /// A weightless explosive on a half-metre box, set off only from code unless a test sets its hit schedule; the
    /// camera it shakes is made with the first one.
    /// </summary>
    public Explosive Barrel(Vector3 position, params (string Field, object? Value)[] fields)
    {
        if (SceneObject.FindWithTag("MainCamera") is null)
        {
            new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<PositionShake>();
        }

        var obj = new SceneObject("Barrel");
        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        obj.AddComponent<Rigidbody>().UseGravity = false;
        var explosive = obj.AddComponent<Explosive>();
        foreach (var (field, value) in fields)
        {
            SerializedMembers.Set(explosive, field, value);
        }

        obj.SetActive(true);
        return explosive;
    }

    public SceneObject Spawn(string template, Vector3 position) =>
        EngineObject.Instantiate(Content.LoadTemplate(template), position, Quaternion.Identity);

    public void Ground()
    {
        var ground = new SceneObject("Ground") { Layer = Host.Project.LayerNumber("Environment") };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    public void Dispose() => Game.Dispose();
}
