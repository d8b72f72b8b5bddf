/*
 * Checks what happens when props, characters and enemies die: pieces fade and disappear, a
 * character's fragments are pushed outwards, an enemy goes limp and settles, and falls and saws
 * kill. Most tests spawn a shipped template on a HitStage, break or kill it, and step simulated
 * time to a chosen moment of the aftermath. Pieces are looked up as a Shattered object, either
 * returned by Shatter or found in the scene, so tests that search for one rely on no older set
 * being left.
 */
using System.Numerics;
using Slingstrike.Characters;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Mechanics;

public sealed class DeathTests
{
    [Fact]
    public void FragmentsFadeAndGoAfterTheirLifetimeAndTheFade()
    {
        using var stage = new HitStage();
        var crate = stage.Spawn("templates/props/crate.json", new Vector3(0f, 5f, 0f));
        stage.Runner.RunFrame();
        var shattered = crate.GetComponent<Shatterable>()!.Shatter()!;
        // The lifetime stays at the crate's 10 s. The checks then fall at 9.9 s, before the fade,
        // at 10.25 s, halfway through it, and at 10.55 s, just after its end at 10.5 s.
        shattered.fadeDuration = 0.5f;
        var renderer = shattered.GetRendererFragments()[0];

        stage.Runner.RunSeconds(9.9);
        Assert.Equal(Vector3.One, renderer.Transform.LocalScale);
        stage.Runner.RunSeconds(0.35);
        Assert.InRange(renderer.Material!.Color.a, 0.01f, 0.99f);
        stage.Runner.RunSeconds(0.3);

        Assert.False(shattered.IsAlive());
    }

    [Fact]
    public void EveryPieceFadesWithItsCutFacesWhileTheMaterialAssetsKeepTheirColour()
    {
        using var stage = new HitStage();
        var crate = stage.Spawn("templates/props/crate.json", new Vector3(0f, 5f, 0f));
        stage.Runner.RunFrame();
        var shatterable = crate.GetComponent<Shatterable>()!;
        // Taken from the template before the crate shatters, so these are the shared assets and
        // not the copies that the pieces draw with.
        var assets = shatterable.template!.GetRendererFragments().SelectMany(r => r.SharedMaterials).Distinct().ToList();
        var shattered = shatterable.Shatter()!;

        // The fade keeps its own length here. Half a second into it, each alpha must have left 1
        // without having reached 0.
        stage.Runner.RunSeconds(10.5);
        var drawn = shattered.GetRendererFragments().SelectMany(r => r.SharedMaterials).ToList();

        Assert.Equal(2, assets.Count);
        Assert.All(drawn, m => Assert.InRange(m.Color.a, 0.01f, 0.99f));
        // If the fade wrote to the shared assets, the next crate to shatter would start out half
        // transparent.
        Assert.All(assets, m => Assert.Equal(1f, m.Color.a));
    }

    [Fact]
    public void ASetGivenAnotherMaterialFadesItsOwnCopyOfThatOne()
    {
        using var stage = new HitStage();
        var crate = stage.Spawn("templates/props/crate.json", new Vector3(0f, 5f, 0f));
        stage.Runner.RunFrame();
        // Blue keeps its b of 1 throughout the fade, which tells a faded copy of this material
        // from a faded crate material.
        var painted = new Material("painted", Color.Blue);
        var shatterable = crate.GetComponent<Shatterable>()!;
        SerializedMembers.Set(shatterable, "overrideShatteredMaterial", true);
        SerializedMembers.Set(shatterable, "shatteredMaterial", painted);
        var shattered = shatterable.Shatter()!;

        stage.Runner.RunSeconds(10.5);
        // Single also requires that the one override replaces all the materials of a piece, its
        // cut faces included.
        var drawn = shattered.GetRendererFragments().Select(r => Assert.Single(r.SharedMaterials)).ToList();

        Assert.All(drawn, m => Assert.True(m.Color.b == 1f && m.Color.a is > 0.01f and < 0.99f, $"{m.Name} drawn {m.Color}"));
        Assert.Equal(Color.Blue, painted.Color);
    }

    [Theory]
    [InlineData("crate, broken", 10.0)]
    [InlineData("barrel, gone off", 6.0)]
    public void ASetOfPiecesFadesAndGoesWithoutAllocatingOnceSpawned(string prop, double lifetime)
    {
        // The pieces lie on the ground in the meantime; the first set to go warms what a run uses once.
        using var stage = new HitStage();
        stage.Ground();
        Break(stage, prop, new Vector3(-3f, 0.6f, 0f));
        // Two seconds past the lifetime the first set must be gone, because Break returns the
        // first Shattered it finds and could otherwise hand back the old one.
        stage.Runner.RunSeconds(lifetime + 2);
        var shattered = Break(stage, prop, new Vector3(3f, 0.6f, 0f));
        // Leaves half a second of the lifetime, so the two measured seconds cover its end, the
        // whole fade and the removal: for the crate, about 9.5 s to 11.5 s.
        stage.Runner.RunSeconds(lifetime - 0.5);

        // Counted for this thread alone, so tests running on other threads do not add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        stage.Runner.RunSeconds(2);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(shattered.IsAlive(), $"{prop}: the pieces are still there, so the check shows nothing");
        Assert.Equal(0, bytes);
    }

    private static Shattered Break(HitStage stage, string prop, Vector3 at)
    {
        // A name that starts with "crate" picks the crate and anything else the barrel; the rest
        // of the text only labels the test case.
        var template = prop.StartsWith("crate") ? "templates/props/crate.json" : "templates/props/barrel.json";
        var spawned = stage.Spawn(template, at);
        stage.Runner.RunFrame();
        // The component found decides the way to break the prop: an Explosive explodes, and
        // anything else must carry a Destructible.
        if (spawned.GetComponent<Explosive>() is { } explosive)
        {
            explosive.Explode();
        }
        else
        {
            spawned.GetComponent<Destructible>()!.Break();
        }

        // The barrel's pieces come with its explosion, at their first frame.
        stage.Runner.RunFrames(2);
        return EngineObject.FindFirst<Shattered>()!;
    }

    [Fact]
    public void CharacterDeathPushesTheFragmentsWithinTheRadiusOnly()
    {
        using var stage = new HitStage();
        var character = stage.Spawn("templates/character/character.json", new Vector3(0f, 3f, 0f));
        stage.Runner.RunFrame();
        var shatters = 0;
        character.GetComponentInChildren<Shatterable>()!.onShatter.Subscribe(() => shatters++);

        // A narrower push than the shipped one, so that some fragments lie beyond it.
        SerializedMembers.Set(character.GetComponent<CharacterDeath>()!, "deathExplosionRadius", 0.3f);
        // Die shatters the model before it returns. No frame runs before the velocities are read,
        // so gravity and contacts have not changed them yet.
        character.GetComponent<Health>()!.Die();
        var shattered = EngineObject.FindFirst<Shattered>()!;
        var centre = shattered.Transform.Position;
        var bodies = shattered.GetRigidbodyFragments();

        Assert.Equal(1, shatters);
        var (near, far) = (0, 0);
        foreach (var body in bodies)
        {
            var offset = body.WorldCenterOfMass - centre;
            // The part of the velocity that points away from the centre; a sideways or falling
            // motion does not count as a push.
            var outward = Vector3.Dot(body.Velocity, Vector3.Normalize(offset));
            // With the radius at 0.3, fragments between 0.25 and 0.35 are left unjudged, as they
            // are too close to the edge to say which side they belong to.
            if (offset.Length() < 0.25f)
            {
                near++;
                Assert.True(outward > 0.1f, $"a fragment {offset.Length()} m from the centre moves out at {outward} m/s");
            }
            else if (offset.Length() > 0.35f)
            {
                far++;
                Assert.True(MathF.Abs(outward) < 0.2f, $"a fragment {offset.Length()} m out was pushed to {outward} m/s");
            }
        }

        // Without fragments in both bands the loop could pass having checked only half of the
        // rule.
        Assert.True(near > 0 && far > 0, $"{near} fragments near and {far} far: the fixture shows nothing");
        stage.Runner.RunFrame();
        Assert.False(character.IsAlive());
    }

    [Fact]
    public void CharacterWithoutAShatterableModelSaysSoOnce()
    {
        using var stage = new HitStage();
        // Capturing starts before the component is added, and no frame is run, so the error has to
        // come from adding it to the live object.
        using var log = Log.Capture();
        var obj = new SceneObject("Character");
        obj.AddComponent<SphereCollider>();
        obj.AddComponent<CharacterDeath>();

        Assert.Single(log.Entries, e => e.Message == "Character has no shatterable model" && e.Level == LogLevel.Error);
    }

    [Fact]
    public void EnemyRagdollSettlesWithinThreeSecondsWithTheDeadSkin()
    {
        using var stage = new HitStage();
        stage.Ground();
        var enemy = stage.Spawn("templates/enemy/enemy.json", Vector3.Zero);
        stage.Runner.RunSeconds(0.5);
        var ragdoll = enemy.GetComponentInChildren<Ragdoll>()!;
        // While the enemy lives its ragdoll bodies are kinematic, so physics does not move them;
        // the checks after the death show that they were released.
        Assert.All(ragdoll.GetRigidbodies(), b => Assert.True(b.IsKinematic));

        enemy.GetComponent<Health>()!.Die();
        stage.Runner.RunSeconds(3);

        Assert.True(ragdoll.isActive);
        Assert.All(ragdoll.GetRigidbodies(), b => Assert.True(b.Velocity.Length() < 0.1f && b.AngularVelocity.Length() < 0.5f,
            $"{b.Name} still moves at {b.Velocity.Length()} m/s, {b.AngularVelocity.Length()} rad/s"));
        // Above 0 means that no part sank through the ground, and below 0.6 that the body lies
        // down and is not still upright.
        Assert.All(ragdoll.GetRigidbodies(), b => Assert.InRange(b.Position.Y, 0f, 0.6f));
        Assert.All(ragdoll.meshRenderer!.renderers, r => Assert.Equal("enemy-dead", r.SharedMaterials[0].Name));
    }

    [Fact]
    public void TheShippedCharacterFallingOffTheLevelBurstsOnceBelowTheLine()
    {
        using var stage = new HitStage();
        // This stage has no ground, so the character falls freely from the start.
        var character = stage.Spawn("templates/character/character.json", new Vector3(0f, 0.7f, 0f));
        var health = character.GetComponent<Health>()!;
        var body = character.GetComponent<Rigidbody>()!;
        var deathHeights = new List<float>();
        health.onDeath.Subscribe(() => deathHeights.Add(body.Position.Y));

        Assert.True(stage.Runner.RunUntil(() => !character.IsAlive(), 300), $"still falling at {body.Position.Y}");

        // Single proves one death. At about 14 m/s the body falls some 0.3 m per step, so the
        // first step below -10 lies well inside the one-metre band.
        Assert.InRange(Assert.Single(deathHeights), -11f, -10f);
        Assert.NotNull(EngineObject.FindFirst<Shattered>());
    }

    [Fact]
    public void TheShippedSawKillsTheCharacterThatSlidesIntoItsBlade()
    {
        using var stage = new HitStage();
        stage.Ground();
        stage.Spawn("templates/props/saw.json", Vector3.Zero);
        var character = stage.Spawn("templates/character/character.json", new Vector3(0f, 0.75f, -3f));
        var health = character.GetComponent<Health>()!;
        stage.Runner.RunFrame();

        // Three metres at 6 m/s take half a second, about 30 of the 120 frames allowed.
        character.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 6f);

        Assert.True(stage.Runner.RunUntil(() => health.state == HealthState.Dead, 120), $"the character is at {character.Transform.Position} with {health.health} health");
    }
}
