/*
 * Checks rigid bodies in the running simulation: forces and explosions, kinematic pushing,
 * continuous collision, drag, teleporting, bouncing, and what is left when a body or object is
 * switched off. Each test gets its own runner, builds its objects through PhysicsScene and then
 * advances time by running frames. Expected values are worked out by hand from mass, distance and
 * a step of 0.02 s, so tests that depend on the step set FrameTime before running.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Tests.Dynamics;

public sealed class BodyTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// The strength falls as 1 - distance / 5: half is left at 2.5 and 0.02 at 4.9. With an impulse
    /// of 100 and a mass of 2, the middle row expects 100 * 0.5 / 2 = 25 m/s. No frame is run, so
    /// the impulse must change the velocity at once.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(4.9f, 0.02f)]
    public void ExplosionPushesAwayFromTheCentreWithLinearFalloff(float distance, float expectedFraction)
    {
        var body = PhysicsScene.Body<SphereCollider>("body", new Vector3(distance, 0, 0), mass: 2f, gravity: false);
        body.AddExplosionForce(100f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);

        var expectedSpeed = 100f * expectedFraction / 2f;
        Assert.Equal(expectedSpeed, body.Velocity.Length(), 3);
        // A body exactly at the centre has no direction away from it, and is pushed straight up.
        var direction = distance == 0f ? Vector3.UnitY : Vector3.UnitX;
        Assert.True(Vector3.Distance(direction * expectedSpeed, body.Velocity) < 1e-3f);
    }

    [Fact]
    public void ExplosionDoesNothingAtOrBeyondItsRadius()
    {
        var body = PhysicsScene.Body<SphereCollider>("body", new Vector3(5, 0, 0), gravity: false);
        body.AddExplosionForce(100f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// A push of 5 on a mass of 2 gives 5 / 2 = 2.5 as an impulse and 5 as a velocity change. The
    /// other two act over one step of 0.02 s: 2.5 * 0.02 = 0.05 as a force, and 5 * 0.02 = 0.1 as
    /// an acceleration, which ignores mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 5f)]
    [InlineData(ForceMode.Force, 0.05f)]
    [InlineData(ForceMode.Acceleration, 0.1f)]
    public void ForceModesChangeVelocityAsTheyShould(ForceMode mode, float expectedSpeed)
    {
        var body = PhysicsScene.Body<SphereCollider>("body", Vector3.Zero, mass: 2f, gravity: false);
        body.AngularDrag = 0f;
        body.AddForce(new Vector3(5, 0, 0), mode);
        _runner.FrameTime = 0.02;
        _runner.RunFrame();
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void KinematicMovePositionPushesARestingBox()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Body<BoxCollider>("box", new Vector3(0, 0.5f, 0));
        var pusher = PhysicsScene.Body<BoxCollider>("pusher", new Vector3(-2f, 0.5f, 0), gravity: false);
        pusher.IsKinematic = true;
        _runner.FrameTime = 0.02;
        // Lets the box come to rest, so that what is measured afterwards is due to the pusher.
        _runner.RunFrames(20);
        var start = box.Position;

        for (var i = 1; i <= 50; i++)
        {
            // Moves 4 cm a frame, from x = -2 to 0 in 50 frames, so the pusher ends where the box
            // began.
            pusher.MovePosition(new Vector3(-2f + i * 0.04f, 0.5f, 0));
            _runner.RunFrame();
        }

        Assert.True(box.Position.X - start.X > 0.8f, $"the box moved {box.Position.X - start.X}");
        // An exact match: a kinematic body arrives at its target and is not held back by the box
        // it pushes.
        Assert.Equal(new Vector3(0, 0.5f, 0), pusher.Position);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic)]
    [InlineData(CollisionDetectionMode.ContinuousSpeculative)]
    public void ContinuousDetectionStopsAFastSmallSphereAtAThinWallAndReportsTheStrike(CollisionDetectionMode mode)
    {
        PhysicsScene.StaticBox("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.2f));
        var bullet = PhysicsScene.Body<SphereCollider>("bullet", Vector3.Zero, gravity: false, shape: s => s.Radius = 0.15f);
        bullet.CollisionDetectionMode = mode;
        // In 0.02 s the sphere travels 0.5 m, more than twice the wall's thickness of 0.2 m, so
        // checking only where it ends each step could miss the wall.
        bullet.Velocity = new Vector3(0, 0, 25);
        var probe = bullet.SceneObject.AddComponent<ContactProbe>();

        _runner.RunFrames(60);

        Assert.True(bullet.Position.Z < 5f, $"the sphere ended at z = {bullet.Position.Z}");
        // A strike and bounce within one step leaves no touching contact after it; it is a collision all the same.
        var enter = Assert.Single(probe.enters);
        Assert.Equal("wall", enter.Other);
        // A head-on strike closes at 25 m/s. A positive value also fixes the sign convention: the
        // relative velocity and the normal point the same way.
        Assert.True(Vector3.Dot(enter.RelativeVelocity, enter.Normal) > 20f, $"closing along the normal: {enter.RelativeVelocity}, {enter.Normal}");
    }

    [Fact]
    public void AVolleyOfBulletsStrikingAWallForTheFirstTimeAllocatesNothingOnceSpawned()
    {
        // A fight's bullets: spawned (the moment that may allocate), then all swept into a wall in the same steps, the
        // continuous search meeting that many hits for the first time. A few strike first, as the first shots would.
        PhysicsScene.StaticBox("wall", new Vector3(0, 0, 5), new Vector3(12, 4, 0.2f));
        // The warm-up shots fly at y = 1, out of the way of the measured volley at y = 0.
        Fire(Volley(4, y: 1f));
        _runner.RunFrames(20);
        var volley = Volley(24, y: 0f);
        // Takes the new bodies into the simulation before measuring, since spawning is allowed to
        // allocate.
        _runner.RunFrame();

        Fire(volley);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _runner.RunFrames(20);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The wall's near face is at 4.9 and the bullets have a radius of 0.05, so a bullet
        // touching it has its centre at 4.85.
        Assert.True(volley.TrueForAll(b => b.Position.Z is > 4.8f and < 4.9f), "a bullet is not at the wall, so the check shows nothing");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Lines bullets up along X at rest, 0.4 apart and 0.1 wide, so they do not touch each other.
    /// For 24 bullets the row runs from -4.7 to 4.5, inside the wall's span of -6 to 6.
    /// </summary>
    private static List<Rigidbody> Volley(int count, float y)
    {
        var volley = new List<Rigidbody>();
        for (var i = 0; i < count; i++)
        {
            var bullet = PhysicsScene.Body<SphereCollider>("bullet", new Vector3(i * 0.4f - 4.7f, y, 4f), gravity: false, shape: s => s.Radius = 0.05f);
            bullet.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            volley.Add(bullet);
        }

        return volley;
    }

    private static void Fire(List<Rigidbody> volley)
    {
        foreach (var bullet in volley)
        {
            bullet.Velocity = new Vector3(0, 0, 5);
        }
    }

    [Fact]
    public void DragSlowsAndFreezeRotationHolds()
    {
        var body = PhysicsScene.Body<BoxCollider>("body", Vector3.Zero, gravity: false);
        body.Drag = 1f;
        body.FreezeRotation = true;
        body.Velocity = new Vector3(10, 0, 0);
        // Without the freeze this torque would spin the box, and the rotation would no longer be
        // the identity.
        body.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        _runner.FrameTime = 0.02;
        _runner.RunFrames(50);

        // Each step keeps 1 / (1 + 0.02) of the velocity.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50), body.Velocity.X, 2);
        Assert.Equal(Quaternion.Identity, body.Rotation);
    }

    [Fact]
    public void SettingTheTransformTeleportsTheBody()
    {
        var body = PhysicsScene.Body<SphereCollider>("body", Vector3.Zero, gravity: false);
        body.Velocity = new Vector3(1, 0, 0);
        _runner.FrameTime = 0.02;
        _runner.RunFrame();
        body.Transform.Position = new Vector3(0, 10, 0);
        _runner.RunFrame();
        Assert.Equal(10f, body.Position.Y, 3);
        // The jump of 10 m must not be turned into speed: the body keeps the velocity it had.
        Assert.Equal(1f, body.Velocity.X, 3);
    }

    [Fact]
    public void DisablingTheBodyTakesItOutAndItsCollidersStayAsStatic()
    {
        PhysicsScene.Ground();
        var body = PhysicsScene.Body<BoxCollider>("body", new Vector3(0, 3, 0));
        _runner.RunFrames(10);
        body.Enabled = false;
        // Still in the air after falling from 3 m for ten frames, so if the body were still
        // simulated the position would change.
        var frozenAt = body.Transform.Position;
        _runner.RunFrames(30);
        Assert.Equal(frozenAt, body.Transform.Position);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(body.SceneObject, hit.Collider.SceneObject);
        // The ray from above meets the box before the ground. The collider is found, but with its
        // body disabled it counts as static and reports no rigidbody.
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// The second number is read in two ways: a bouncy ball must rise above 1.2 m, while a dead one
    /// must stay within 0.05 m of its resting height of 0.5 m.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.2f)]
    [InlineData(0f, 0.05f)]
    public void BouncinessDecidesHowHighABallComesBack(float bounciness, float minimumRebound)
    {
        var ground = PhysicsScene.Ground();
        ground.Material = new PhysicMaterial(friction: 0.5f, bounciness: bounciness);
        var ball = PhysicsScene.Body<SphereCollider>("ball", new Vector3(0, 2.5f, 0), shape: s => s.Material = new PhysicMaterial(0.5f, bounciness));
        _runner.FrameTime = 0.02;

        // Ends when the ball is moving up again or is down at the ground; a dead ball never does
        // the first, and a bouncy one may turn round between two frames. The highest point is
        // tracked only afterwards, so the drop from 2.5 m does not count.
        var landed = _runner.RunUntil(() => ball.Velocity.Y > 0.5f || ball.Position.Y < 0.52f, 200);
        _runner.RunFrames(5);
        var highest = 0f;
        for (var i = 0; i < 80; i++)
        {
            _runner.RunFrame();
            highest = Math.Max(highest, ball.Position.Y);
        }

        Assert.True(landed);
        if (bounciness > 0f)
        {
            Assert.True(highest > minimumRebound, $"the ball came back to {highest} m");
        }
        else
        {
            Assert.True(highest < 0.5f + minimumRebound, $"the ball came back to {highest} m");
        }
    }

    [Fact]
    public void DeactivatingAnObjectTakesItsCollidersOutOfTheSimulation()
    {
        var floor = PhysicsScene.Ground();
        var box = PhysicsScene.Body<BoxCollider>("box", new Vector3(0, 0.5f, 0));
        // The box is lying still when the floor goes, and must start to fall all the same.
        _runner.RunFrames(30);
        floor.SceneObject.SetActive(false);
        _runner.RunFrames(30);
        Assert.True(box.Position.Y < 0f);
        // Cast well to the side of the box, where the floor was the only thing to hit.
        Assert.False(Physics.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY, 20f));
    }
}
