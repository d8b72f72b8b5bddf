/*
 * Drops a half-metre box onto a damaging spike and checks how its health falls with the steps of
 * contact, whether the spike is solid or a trigger. A test builds the spike, places the victim
 * just above it and runs the shared game fixture until the victim dies or comes to rest. Both
 * builders set serialized fields while the object is inactive and activate it afterwards, so the
 * components go live with the test's values.
 */
using System.Numerics;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Mechanics;

public sealed class CollisionDamageTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    public sealed record Contact(string Name, float? Dps, float MaxHealth, bool Trigger, float[] HealthPerStep)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// HealthPerStep lists the health after each damaging step, ending at 0. With 7 health and 2 a
    /// step that is 5, 3, 1 and then 0, not -1.
    /// </summary>
    public static TheoryData<Contact> Contacts => new()
    {
        // The default 100000 per second over a 0.02 s step is 2000 a step.
        new("default kills 1999 at once", null, 1999f, false, [0f]),
        new("default leaves 1 of 2001 for one step", null, 2001f, false, [1f, 0f]),
        new("100 per second is 2 a step", 100f, 7f, false, [5f, 3f, 1f, 0f]),
        new("trigger: default kills at once", null, 1999f, true, [0f]),
        new("trigger: 100 per second is 2 a step", 100f, 7f, true, [5f, 3f, 1f, 0f]),
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void EveryStepOfContactDealsDpsTimesTheStep(Contact contact)
    {
        Spike(contact.Dps, contact.Trigger);
        var victim = Victim(contact.MaxHealth, healthOnCollider: true);
        var seen = new List<float>();
        // One entry per change, so damage dealt twice in a step would make the list too long or
        // its values wrong.
        victim.onChange.Subscribe(() => seen.Add(victim.health));

        Assert.True(_game.Runner.RunUntil(() => victim.state == HealthState.Dead, 240), $"still alive with {victim.health}");

        Assert.Equal(contact.HealthPerStep.Length, seen.Count);
        Assert.All(contact.HealthPerStep.Zip(seen), p => Assert.Equal(p.First, p.Second, 1e-3f));
    }

    [Fact]
    public void ADisabledSpikeStillHurts()
    {
        // Only the component is disabled; the object and its collider stay active, so contact
        // still happens.
        Spike(dps: null, trigger: false).Enabled = false;
        var victim = Victim(1999f, healthOnCollider: true);

        Assert.True(_game.Runner.RunUntil(() => victim.state == HealthState.Dead, 240));
    }

    [Fact]
    public void OnlyAHealthOnTheTouchingColliderItselfIsHurtNotOneOnItsParent()
    {
        Spike(dps: null, trigger: false);
        var owner = Victim(10f, healthOnCollider: false);
        var body = owner.GetComponent<Rigidbody>()!;

        Assert.True(_game.Runner.RunUntil(() => body.Position.Y < 0.8f && body.Velocity.Length() < 0.01f, 240), "the box never came to rest on the spike");
        _game.Runner.RunFrames(10);

        // One default step deals 2000, so an untouched 10 after ten more frames shows that nothing
        // reached the parent.
        Assert.Equal((HealthState.Alive, 10f), (owner.state, owner.health));
    }

    private static CollisionDamage Spike(float? dps, bool trigger)
    {
        var obj = new SceneObject("Spike");
        obj.SetActive(false);
        // The top face lies at y = 0, and the victim's lower face starts at 0.3 - 0.25 = 0.05
        // above it.
        obj.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(4f, 1f, 4f);
        collider.IsTrigger = trigger;
        var damage = obj.AddComponent<CollisionDamage>();
        // Null leaves the component's own default in force.
        if (dps is { } value)
        {
            SerializedMembers.Set(damage, "dps", value);
        }

        obj.SetActive(true);
        if (trigger)
        {
            // Something solid under the trigger, so the victim comes to rest inside it.
            var floor = new SceneObject("Floor");
            // The floor's top is at y = -1, the trigger's lower face, so the box settles with its
            // centre near -0.75.
            floor.Transform.Position = new Vector3(0f, -1.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        }

        return damage;
    }

    // A half-metre box dropped on the spike from just above; its health sits on the collider's object, or on the
    // body above a child that carries the collider.
    private static Health Victim(float maxHealth, bool healthOnCollider)
    {
        var root = new SceneObject("Victim");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 0.3f, 0f);
        root.AddComponent<Rigidbody>();
        var health = root.AddComponent<Health>();
        SerializedMembers.Set(health, "maxHealth", maxHealth);
        var shape = root;
        if (!healthOnCollider)
        {
            shape = new SceneObject("Shell");
            // Keeping the local pose puts the shell on the body instead of leaving it at the world
            // origin.
            shape.Transform.SetParent(root.Transform, worldPositionStays: false);
        }

        shape.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        root.SetActive(true);
        return health;
    }
}
