/*
 * Checks what a moving body does to a hit receiver or an enemy: the impulse reported, the layer
 * mask, the damage threshold, the effects shown, and whether the striker bounces or flies through.
 * Each test opens its own HitStage, places the target with its serialized fields, then launches a
 * striker along +X and runs until the contact. The order matters, since the target must be
 * listening before the striker arrives.
 */
using System.Numerics;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Vitals;
using Slingstrike.Enemies;
using Slingstrike.Engine.Effects;

namespace Slingstrike.Tests.Mechanics;

public sealed class CollisionHitTests
{
    private const float Speed = 5f;
    private const float StrikerMass = 2f;

    [Fact]
    public void ClosingBodyHitsWithItsMomentumAlongTheNormal()
    {
        using var stage = new HitStage();
        var target = stage.Target<CollisionHit>();
        stage.Striker(Speed, StrikerMass);

        // 5 m/s times a mass of 2 gives an impulse of 10.
        Assert.Equal(Speed * StrikerMass, stage.RunUntilHit(target), 0.05f);
    }

    [Fact]
    public void BodyOnALayerOutsideTheMaskRaisesNothing()
    {
        using var stage = new HitStage();
        var target = stage.Target<CollisionHit>(fields: ("hitLayers", 1 << 3));
        var hits = 0;
        target.onHit.Subscribe(_ => hits++);
        var striker = stage.Striker(Speed);

        // Stops when the striker reaches the box's face at x = -0.5 or loses speed; the frames
        // after it give a late hit time to show.
        stage.Runner.RunUntil(() => striker.Position.X > -0.5f || striker.Velocity.X < Speed - 0.01f, 120);
        stage.Runner.RunFrames(5);

        Assert.Equal(0, hits);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void EnemyTakesDamageFromExactlyTheThresholdImpulse(int stepsAboveHit, bool damaged)
    {
        // The same scene twice: once to measure the impulse, once with the threshold set from it.
        var measured = HitStage.MeasureStrike<EnemyDeath>("damageableHitImpulse", Speed, StrikerMass);
        // A count of 0 leaves the threshold at the measured impulse and 1 puts it one float
        // higher, so the two rows pin the comparison as "at least".
        var threshold = HitStage.FloatsAbove(measured, stepsAboveHit);

        using var stage = new HitStage();
        var target = stage.Target<EnemyDeath>(fields: [("damageableHitImpulse", threshold), ("damageOnHit", 0.25f)]);
        stage.Striker(Speed, StrikerMass);

        // Compared without tolerance: both scenes must give the same float, or a threshold one
        // float away would prove nothing.
        Assert.Equal(measured, stage.RunUntilHit(target));
        Assert.Equal(damaged ? 0.75f : 1f, target.health!.health);
    }

    // The sparks of a damaging hit, or the puff of one too weak to hurt, go to where the striker met the box's face,
    // not to wherever the content put them; a touch below the bump impulse shows neither.
    [Theory]
    [InlineData(1f, 0.5f, true, false)]
    [InlineData(1000f, 0.5f, false, true)]
    [InlineData(1000f, 999f, false, false)]
    public void AHitShowsSparksWhenItDamagesAndAPuffWhenItIsTooWeak(float damageableHitImpulse, float bumpHitImpulse, bool sparksShown, bool puffShown)
    {
        using var stage = new HitStage();
        var sparks = GameFixture.Spawn<ParticleSystem>("Hit Sparks", ("playOnAwake", false));
        var puff = GameFixture.Spawn<ParticleSystem>("Bump Puff", ("playOnAwake", false));
        // Parked well above the scene, so the position check below passes only if the hit moved
        // the effect.
        sparks.Transform.Position = puff.Transform.Position = new Vector3(0f, 5f, 0f);
        // The rows put the same strike above both thresholds, between them, and below both. In the
        // first it also exceeds the bump impulse, yet only the sparks may show.
        var enemy = stage.Target<EnemyDeath>(fields:
        [
            ("damageableHitImpulse", damageableHitImpulse), ("damageOnHit", 0.5f), ("hitEffects", sparks),
            ("bumpHitImpulse", bumpHitImpulse), ("bumpEffects", puff),
        ]);
        stage.Striker(Speed);

        stage.RunUntilHit(enemy);

        Assert.Equal((sparksShown, puffShown), (sparks.IsPlaying, puff.IsPlaying));
        foreach (var shown in new[] { sparks, puff }.Where(effects => effects.IsPlaying))
        {
            Assert.InRange(shown.Transform.Position.X, -0.6f, -0.4f);
            Assert.InRange(shown.Transform.Position.Y, -0.3f, 0.3f);
        }
    }

    [Fact]
    public void KillingHitLetsTheStrikerFlyOnThroughAtFullSpeed()
    {
        using var stage = new HitStage();
        var enemy = stage.Target<EnemyDeath>(fields: [("damageableHitImpulse", 1f), ("damageOnHit", 1f)]);
        var striker = stage.Striker(Speed);

        stage.RunUntilHit(enemy);
        Assert.Equal(HealthState.Dead, enemy.health!.state);
        // Checked as soon as the hit is reported and again half a second later, so neither the
        // contact itself nor a later touch of the dead body may slow the striker.
        Assert.Equal(Speed, striker.Velocity.Length(), 0.001f);
        Assert.True(enemy.collider!.IsTrigger);
        Assert.False(enemy.collider.Enabled);
        Assert.True(enemy.rigidbody!.IsKinematic);

        stage.Runner.RunSeconds(0.5);
        // Half a second at 5 m/s is 2.5 m, enough to carry it from the near face to well past the
        // far one.
        Assert.True(striker.Position.X > 0.75f, $"the striker stopped at x = {striker.Position.X}");
        Assert.Equal(Speed, striker.Velocity.Length(), 0.001f);
    }

    [Fact]
    public void HitThatDoesNotKillLetsTheBounceStand()
    {
        using var stage = new HitStage();
        var enemy = stage.Target<EnemyDeath>(fields: [("damageableHitImpulse", 1f), ("damageOnHit", 0.5f)]);
        var striker = stage.Striker(Speed);

        stage.RunUntilHit(enemy);

        Assert.Equal(HealthState.Alive, enemy.health!.state);
        Assert.True(striker.Velocity.X < Speed * 0.9f, $"the striker kept {striker.Velocity.X} m/s");
        Assert.False(enemy.collider!.IsTrigger);
    }

    [Fact]
    public void DisabledReceiverIgnoresCollisionsButTakesEnergyHits()
    {
        using var stage = new HitStage();
        var target = stage.Target<CollisionHit>();
        target.Enabled = false;
        var hits = new List<float>();
        target.onHit.Subscribe(hits.Add);
        var striker = stage.Striker(Speed);
        // The loss of speed marks the physical contact, which still happens because the collider
        // stays solid when the receiver is disabled.
        stage.Runner.RunUntil(() => striker.Velocity.X < Speed - 0.01f, 120);
        stage.Runner.RunFrames(3);

        target.Hit(42f);

        // The single entry is the direct call's value, passed on unchanged; the collision added
        // none.
        Assert.Equal([42f], hits);
    }
}
