/*
 * Runs small physics scenes headlessly and checks when bodies fall asleep and what wakes them.
 * Each test places bodies through PhysicsScene, lets the runner advance simulated time, then reads
 * sleep state and height. xUnit builds a new instance for each test case, so no case inherits
 * bodies or time from another.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Tests.Dynamics;

/// <summary>Bodies at rest stop costing the simulation, and wake when something reaches them.</summary>
public sealed class SleepTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(1f, 1f)]
    [InlineData(5f, 5f)]
    public void ABoxRestingOnTheGroundFallsAsleepWhateverItsDrag(float drag, float angularDrag)
    {
        PhysicsScene.Ground();
        // Starts at 0.6 and has to settle near 0.5, so the box must lose the speed of a short drop
        // before it can sleep.
        var box = PhysicsScene.Body<BoxCollider>("box", new Vector3(0, 0.6f, 0));
        box.Drag = drag;
        box.AngularDrag = angularDrag;

        _runner.RunSeconds(4);

        Assert.True(box.IsSleeping, $"the box still moves at {box.Velocity.Length()} m/s");
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ARagdollMadeLiveFromKinematicFallsAsleepOnceItLies()
    {
        PhysicsScene.Ground();
        var bones = Ragdoll.Build(new Vector3(0, 2f, 0));
        foreach (var bone in bones)
        {
            bone.IsKinematic = true;
        }

        _runner.RunSeconds(1);
        Assert.All(bones, b => Assert.False(b.IsSleeping, $"{b.Name} is kinematic and must stay awake for triggers"));

        foreach (var bone in bones)
        {
            // The bones have hung at their start height for a second, so the fall begins only
            // here.
            bone.IsKinematic = false;
            bone.Drag = 1f;
            bone.AngularDrag = 1f;
        }

        _runner.RunSeconds(8);

        Assert.All(bones, b => Assert.True(b.IsSleeping, $"{b.Name} still moves at {b.Velocity.Length()} m/s"));
    }

    [Fact]
    public void ASleepingBoxWakesWhenABallLandsOnIt()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Body<BoxCollider>("box", new Vector3(0, 0.5f, 0));
        box.Drag = 1f;
        // The box must really be asleep first, or the wait for it to wake would succeed at once.
        Assert.True(_runner.RunUntil(() => box.IsSleeping, maxFrames: 240), "the box never fell asleep");

        var ball = PhysicsScene.Body<SphereCollider>("ball", new Vector3(0.3f, 3f, 0), mass: 5f);
        Assert.True(_runner.RunUntil(() => !box.IsSleeping, maxFrames: 120), "the ball landed on a box that slept on");
        _runner.RunSeconds(0.5);

        // The ball rests on the box rather than sinking through a sleeping one.
        Assert.InRange(ball.Position.Y, 1.2f, 1.8f);
    }
}
