/*
 * Drives CollisionBreak and Destructible through real collisions, explosions and direct Hit calls
 * on a HitStage. Most collision tests fire a striker at a target, run until the hit, then compare
 * velocities, positions and the target's trigger flag. ProbedBreak samples the striker around the
 * cancelling of the impact, which cannot be seen from outside the physics step. The crate tests
 * load the shipped template and count how often it breaks and shatters.
 */
using System.Numerics;
using Slingstrike.Core.Mechanics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Mechanics;

public sealed class BreakTests
{
    private const float Speed = 6f;

    /// <summary>
    /// The flag says whether the striker is expected to be moved back one fixed step, which only
    /// discrete detection calls for.
    /// </summary>
    public static TheoryData<CollisionDetectionMode, bool> Modes => new()
    {
        { CollisionDetectionMode.Discrete, true },
        { CollisionDetectionMode.Continuous, false },
        { CollisionDetectionMode.ContinuousSpeculative, false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void BreakingHitPutsTheStrikerBackOnItsWayLessTheLoss(CollisionDetectionMode mode, bool stepsBack)
    {
        using var stage = new HitStage();
        var target = stage.Target<ProbedBreak>(fields: [("breakImpulse", 1f), ("breakImpulseLoss", 2f)]);
        var striker = stage.Striker(Speed, mass: 1f);
        // The contact itself is made in discrete mode: continuous bodies get no collision moments from the engine yet.
        target.BeforeCancel = body => body.CollisionDetectionMode = mode;

        stage.RunUntilHit(target);

        var probe = target.Probe!.Value;
        // In discrete mode the striker returns by the distance its velocity covers in one fixed
        // step; in the continuous modes it stays where it was.
        var expectedPosition = stepsBack ? probe.Before - probe.VelocityBefore * stage.Host.Time.FixedDeltaTime : probe.Before;
        Assert.True(Vector3.Distance(expectedPosition, probe.After) < 1e-5f, $"striker at {probe.After}, expected {expectedPosition}");
        // The striker leaves along the contact's relative velocity, shortened by the loss. At mass
        // 1 a loss of 2 takes 2 off the speed, so a contact at 6 would leave 4.
        Assert.Equal(Vector3.Normalize(probe.Contact) * (probe.Contact.Length() - 2f), striker.Velocity);
        Assert.Equal(Vector3.Zero, striker.AngularVelocity);
        Assert.Equal(Vector3.Zero, target.collider!.AttachedRigidbody!.Velocity);
        Assert.True(target.collider.IsTrigger);
    }

    [Fact]
    public void LossBeyondTheStrikersMomentumStopsItWithoutReversing()
    {
        using var stage = new HitStage();
        // A loss of 1000 far exceeds what a striker at speed 6 carries. Plain subtraction would
        // make the speed negative and send it backwards, so the result has to stop at zero.
        var target = stage.Target<CollisionBreak>(fields: [("breakImpulse", 1f), ("breakImpulseLoss", 1000f)]);
        var striker = stage.Striker(Speed);

        stage.RunUntilHit(target);

        Assert.Equal(Vector3.Zero, striker.Velocity);
    }

    [Fact]
    public void KinematicStrikerIsLeftAloneWhileTheTargetTurnsTrigger()
    {
        using var stage = new HitStage();
        var target = stage.Target<ProbedBreak>(fields: [("breakImpulse", 1f), ("breakImpulseLoss", 2f)]);
        stage.Striker(Speed);
        // Switched to kinematic only inside the hit, because the striker has to be dynamic to fly
        // into the target.
        target.BeforeCancel = body => body.IsKinematic = true;

        stage.RunUntilHit(target);

        var probe = target.Probe!.Value;
        Assert.Equal(probe.Before, probe.After);
        Assert.Equal(probe.VelocityBefore, probe.VelocityAfter);
        Assert.True(target.collider!.IsTrigger);
    }

    [Fact]
    public void EnergyHitBreaksWithoutTouchingAnyBody()
    {
        using var stage = new HitStage();
        var target = stage.Target<CollisionBreak>(fields: ("breakImpulse", 10f));
        var striker = stage.Striker(Speed);
        // The target's collider field is filled by the time this frame has run; the checks below
        // depend on it.
        stage.Runner.RunFrame();
        Assert.NotNull(target.collider);
        var body = target.GetComponent<Rigidbody>()!;
        // Starts the target moving, since a collision break zeroes its velocity. At rest, an
        // unwanted reset would go unnoticed.
        body.Velocity = new Vector3(0f, 1f, 0f);
        var breaks = 0;
        target.onBreak.Subscribe(() => breaks++);
        var (ownBefore, strikerBefore) = (body.Velocity, striker.Velocity);

        target.Hit(10f);
        // 10 meets the threshold and 9.99 just misses it, so a single break shows that the limit
        // itself counts as breaking.
        target.Hit(9.99f);

        Assert.Equal(1, breaks);
        Assert.False(target.collider!.IsTrigger);
        Assert.Equal(ownBefore, body.Velocity);
        Assert.Equal(strikerBefore, striker.Velocity);
    }

    [Fact]
    public void SeparatingBodiesGiveANegativeImpulseThatBreaksNothing()
    {
        using var stage = new HitStage();
        // With the threshold at zero, even the weakest non-negative impulse would break the
        // target, so the sign of the impulse decides the outcome.
        var target = stage.Target<CollisionBreak>(fields: ("breakImpulse", 0f));
        var breaks = 0;
        target.onBreak.Subscribe(() => breaks++);
        var hits = new List<float>();
        target.onHit.Subscribe(hits.Add);
        // Touching already and flying apart: the first contact is made while separating.
        var striker = stage.Striker(-Speed);
        striker.Transform.Position = new Vector3(-0.74f, 0f, 0f);

        stage.Runner.RunFrames(3);

        Assert.All(hits, h => Assert.True(h < 0f, $"impulse {h}"));
        Assert.Equal(0, breaks);
    }

    [Fact]
    public void CrateShattersWhereItStoodAndTellsItsSubscribersFirst()
    {
        using var stage = new HitStage();
        var crate = stage.Spawn("templates/props/crate.json", new Vector3(3f, 2f, 1f));
        // An uneven size, so the check on the fragments shows that they take over the crate's
        // scale.
        crate.Transform.LocalScale = new Vector3(1.5f);
        var destructible = crate.GetComponent<Destructible>()!;
        stage.Runner.RunFrame();
        Vector3? seenAt = null;
        destructible.onShatter.Subscribe(() => seenAt = crate.Transform.Position);

        destructible.Hit(1000f);
        // Looked up before the next frame, so the fragments must appear during the Hit call
        // itself. The crate is only required to be gone a frame later.
        var shattered = EngineObject.FindFirst<Shattered>()!;
        stage.Runner.RunFrame();

        Assert.Equal(new Vector3(3f, 2f, 1f), seenAt);
        Assert.False(crate.IsAlive());
        Assert.Equal(new Vector3(1.5f), shattered.Transform.LocalScale);
        Assert.Equal(16, shattered.GetRigidbodyFragments().Count);
        Assert.Equal(2f, shattered.TotalMass(), 0.001f);
    }

    [Theory]
    [InlineData("two hits from code")]
    [InlineData("an explosion over two of its colliders")]
    [InlineData("an explosion and a strike")]
    [InlineData("two strikers in one physics step")]
    public void ACrateHitTwiceBeforeItIsGoneShattersOnce(string kind)
    {
        using var stage = new HitStage();
        var crate = stage.Spawn("templates/props/crate.json", Vector3.Zero);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        // Gives the crate a second collider, so that one explosion can reach it twice. Gravity is
        // off to keep it level with the barrel and the strikers.
        crate.AddComponent<BoxCollider>();
        var destructible = crate.GetComponent<Destructible>()!;
        stage.Runner.RunFrame();
        // Notes the frame of each hit of 6 or more. The test demands at least two, all in one
        // frame; otherwise a single shatter would not prove that the second hit was ignored.
        var breakingHits = new List<long>();
        destructible.onHit.Subscribe(impulse =>
        {
            if (impulse >= 6f)
            {
                breakingHits.Add(stage.Host.Time.FrameCount);
            }
        });
        var (breaks, shatters) = (0, 0);
        destructible.onBreak.Subscribe(() => breaks++);
        destructible.onShatter.Subscribe(() => shatters++);

        HitTwice(stage, destructible, kind);
        stage.Runner.RunFrame();

        Assert.True(breakingHits.Count >= 2 && breakingHits.Distinct().Count() == 1, $"{kind}: breaking hits in frames {string.Join(", ", breakingHits)}");
        Assert.Equal((1, 1), (breaks, shatters));
        Assert.Single(EngineObject.FindAll<Shattered>());
    }

    private static void HitTwice(HitStage stage, Destructible crate, string kind)
    {
        switch (kind)
        {
            case "two hits from code":
                crate.Hit(1000f);
                crate.Hit(1000f);
                break;
            case "an explosion over two of its colliders":
                stage.Barrel(new Vector3(-1.2f, 0f, 0f)).Explode();
                break;
            case "an explosion and a strike":
                stage.Barrel(new Vector3(-1.2f, 0f, 0f)).Explode();
                crate.Hit(1000f);
                break;
            default:
                stage.Striker(Speed * 2f);
                // The second striker comes from the other side at the same speed, so both should
                // arrive in one step. The run ends once the crate is gone, with 240 as the limit.
                stage.Striker(-Speed * 2f).Transform.Position = new Vector3(2f, 0f, 0f);
                stage.Runner.RunUntil(() => !crate.IsAlive(), 240);
                break;
        }
    }

    /// <summary>Records the striker just before and after the impact is cancelled.</summary>
    private sealed class ProbedBreak : CollisionBreak
    {
        /// <summary>
        /// Runs after the hit has been accepted but before the impact is cancelled, so a test can
        /// change the striker's body at exactly that point.
        /// </summary>
        public Action<Rigidbody>? BeforeCancel { get; set; }

        /// <summary>
        /// Stays null until an impact is cancelled, so a test reading its value fails if no
        /// breaking collision took place.
        /// </summary>
        public (Vector3 Before, Vector3 VelocityBefore, Vector3 After, Vector3 VelocityAfter, Vector3 Contact)? Probe { get; private set; }

        protected override void CancelCollisionImpact(Collision collision, float impulseLoss)
        {
            var striker = collision.Rigidbody!;
            BeforeCancel?.Invoke(striker);
            // Sampled after BeforeCancel, so the difference between before and after comes from
            // the base method alone.
            var (before, velocity) = (striker.Transform.Position, striker.Velocity);
            base.CancelCollisionImpact(collision, impulseLoss);
            Probe = (before, velocity, striker.Transform.Position, striker.Velocity, collision.RelativeVelocity);
        }
    }
}
