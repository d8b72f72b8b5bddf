using System.Numerics;
using Slingstrike.Characters;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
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
    public void CharacterDeathPushesTheFragmentsWithinTheRadiusOnly()
    {
        using var stage = new HitStage();
        var character = stage.Spawn("templates/character/character.json", new Vector3(0f, 3f, 0f));
        stage.Runner.RunFrame();
        var shatters = 0;
        character.GetComponentInChildren<Shatterable>()!.onShatter.Subscribe(() => shatters++);

        // A narrower push than the shipped one, so that some fragments lie beyond it.
        SerializedMembers.Set(character.GetComponent<CharacterDeath>()!, "deathExplosionRadius", 0.3f);
        character.GetComponent<Health>()!.Die();
        var shattered = EngineObject.FindFirst<Shattered>()!;
        var centre = shattered.Transform.Position;
        var bodies = shattered.GetRigidbodyFragments();

        Assert.Equal(1, shatters);
        var (near, far) = (0, 0);
        foreach (var body in bodies)
        {
            var offset = body.WorldCenterOfMass - centre;
            var outward = Vector3.Dot(body.Velocity, Vector3.Normalize(offset));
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

        Assert.True(near > 0 && far > 0, $"{near} fragments near and {far} far: the fixture shows nothing");
        stage.Runner.RunFrame();
        Assert.False(character.IsAlive());
    }

    [Fact]
    public void CharacterWithoutAShatterableModelSaysSoOnce()
    {
        using var stage = new HitStage();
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
        Assert.All(ragdoll.GetRigidbodies(), b => Assert.True(b.IsKinematic));

        enemy.GetComponent<Health>()!.Die();
        stage.Runner.RunSeconds(3);

        Assert.True(ragdoll.isActive);
        Assert.All(ragdoll.GetRigidbodies(), b => Assert.True(b.Velocity.Length() < 0.1f && b.AngularVelocity.Length() < 0.5f,
            $"{b.Name} still moves at {b.Velocity.Length()} m/s, {b.AngularVelocity.Length()} rad/s"));
        Assert.All(ragdoll.GetRigidbodies(), b => Assert.InRange(b.Position.Y, 0f, 0.6f));
        Assert.All(ragdoll.meshRenderer!.renderers, r => Assert.Equal("enemy-dead", r.SharedMaterials[0].Name));
    }

    [Fact]
    public void TheShippedCharacterFallingOffTheLevelBurstsOnceBelowTheLine()
    {
        using var stage = new HitStage();
        var character = stage.Spawn("templates/character/character.json", new Vector3(0f, 0.7f, 0f));
        var health = character.GetComponent<Health>()!;
        var body = character.GetComponent<Rigidbody>()!;
        var deathHeights = new List<float>();
        health.onDeath.Subscribe(() => deathHeights.Add(body.Position.Y));

        Assert.True(stage.Runner.RunUntil(() => !character.IsAlive(), 300), $"still falling at {body.Position.Y}");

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

        character.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 6f);

        Assert.True(stage.Runner.RunUntil(() => health.state == HealthState.Dead, 120), $"the character is at {character.Transform.Position} with {health.health} health");
    }
}
