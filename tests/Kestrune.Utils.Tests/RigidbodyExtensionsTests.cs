/*
 * Checks the Rigidbody extensions that rescale a body's speed and move its transform by hand along
 * its velocities, against a real headless simulation. LiveBody supplies a body at a known pose
 * that already takes part in the simulation; a test sets its velocities, calls an operation and
 * compares poses within a tolerance. The later tests also run frames, to show that a pose written
 * through the transform reaches the simulation. The runner is created per test instance and
 * disposed after it, so no body carries over.
 */
using System.Numerics;
using Kestrune.Utils.Extensions;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Kestrune.Utils.Tests;

public sealed class RigidbodyExtensionsTests : IDisposable
{
    private const float Tolerance = 1e-4f;

    private static readonly Vector3 StartPosition = new(1f, 2f, 3f);

    // Tilted and turned, so that turning about a world axis and about the body's own axis give different results.
    private static readonly Quaternion StartRotation = Rotations.Euler(30f, 90f, 0f);

    /// <summary>
    /// Created by the field initializer, which runs before the constructor body, so the engine
    /// exists when Time.FixedDeltaTime is read there.
    /// </summary>
    private readonly HeadlessRunner _runner = TestEngine.Create();
    private readonly float _step;

    public RigidbodyExtensionsTests()
    {
        // One frame is one physics step, so each RunFrame below is exactly one step of the simulation.
        _step = Time.FixedDeltaTime;
        _runner.FrameTime = _step;
    }

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// The last two rows sit on either side of the speed below which a body counts as resting:
    /// 0.000008 gives zero, while 0.00002 still has a direction and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, 10f, 6f, 0f, 8f)]
    [InlineData(3f, 0f, 4f, -5f, -3f, 0f, -4f)]
    [InlineData(0f, -2f, 0f, 0.5f, 0f, -0.5f, 0f)]
    [InlineData(3f, 0f, 4f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 0f)]
    [InlineData(0.000008f, 0f, 0f, 10f, 0f, 0f, 0f)]
    [InlineData(0.00002f, 0f, 0f, 1f, 1f, 0f, 0f)]
    public void SetVelocityMagnitudeKeepsTheDirectionAndLeavesARestingBodyAtRest(float vx, float vy, float vz, float magnitude, float ex, float ey, float ez)
    {
        var rb = LiveBody();
        rb.Velocity = new Vector3(vx, vy, vz);

        // (3, 0, 4) has speed 5, so 10 doubles it to (6, 0, 8), and -5 reverses it to (-3, 0, -4).
        rb.SetVelocityMagnitude(magnitude);

        AssertClose(new Vector3(ex, ey, ez), rb.Velocity);
    }

    /// <summary>
    /// The magnitude is added to the speed, which stops at zero: from speed 5, -2 leaves 3, so (3,
    /// 0, 4) scales by 0.6 to (1.8, 0, 2.4), while -7 gives rest. A resting body has no direction,
    /// so adding 5 leaves it at rest.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, -7f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 4f, -5f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 4f, -2f, 1.8f, 0f, 2.4f)]
    [InlineData(3f, 0f, 4f, 5f, 6f, 0f, 8f)]
    [InlineData(0f, 0f, 0f, 5f, 0f, 0f, 0f)]
    public void AddVelocityMagnitudeChangesTheSpeedAndNeverReverses(float vx, float vy, float vz, float magnitude, float ex, float ey, float ez)
    {
        var rb = LiveBody();
        rb.Velocity = new Vector3(vx, vy, vz);

        rb.AddVelocityMagnitude(magnitude);

        AssertClose(new Vector3(ex, ey, ez), rb.Velocity);
    }

    /// <summary>
    /// From (1, 2, 3) at velocity (4, 0, -2), half a second leads to (3, 2, 2); a negative time
    /// moves backwards.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3f, 2f, 2f)]
    [InlineData(-0.25f, 0f, 2f, 3.5f)]
    [InlineData(0f, 1f, 2f, 3f)]
    public void SimulateTransformMovementMovesOnlyThePositionByVelocityTimesTime(float time, float ex, float ey, float ez)
    {
        var rb = LiveBody();
        var velocity = new Vector3(4f, 0f, -2f);
        var angular = new Vector3(0f, 2f, 0f);
        rb.Velocity = velocity;
        rb.AngularVelocity = angular;

        rb.SimulateTransformMovement(time);

        AssertClose(new Vector3(ex, ey, ez), rb.Transform.Position);
        AssertSameRotation(StartRotation, rb.Transform.Rotation);
        Assert.Equal(velocity, rb.Velocity);
        Assert.Equal(angular, rb.AngularVelocity);
    }

    /// <summary>
    /// The angular velocity is in radians per second and the expected turn in degrees: 2 rad/s for
    /// 0.25 s is 0.5 rad, or 28.64789 degrees.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5707964f, 1f, 90f)]
    [InlineData(1, 3.1415927f, -0.5f, -90f)]
    [InlineData(2, 2f, 0.25f, 28.64789f)]
    public void SimulateTransformRotationTurnsAboutTheWorldAxisByDegrees(int axis, float radiansPerSecond, float time, float expectedDegrees)
    {
        var rb = LiveBody();
        var worldAxis = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var velocity = new Vector3(1f, 1f, 1f);
        rb.Velocity = velocity;
        rb.AngularVelocity = worldAxis * radiansPerSecond;

        rb.SimulateTransformRotation(time);

        // Multiplying on the left applies the turn after the start rotation, hence about the world
        // axis; the other order would turn about the body's own axis.
        AssertSameRotation(Rotations.AngleAxis(expectedDegrees, worldAxis) * StartRotation, rb.Transform.Rotation);
        AssertClose(StartPosition, rb.Transform.Position);
        Assert.Equal(velocity, rb.Velocity);
        Assert.Equal(worldAxis * radiansPerSecond, rb.AngularVelocity);
    }

    [Theory]
    [InlineData(2f, -1f, 5f, 3f, 0f, 0f, 0.02f)]
    [InlineData(0f, 0f, -8f, 0f, -6f, 0f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0f, 0f, 10f, 1.3f)]
    public void SimulateTransformPhysicsForwardThenBackReturnsThePoseOfABodySpinningAboutOneAxis(float vx, float vy, float vz, float wx, float wy, float wz, float time)
    {
        var rb = LiveBody();
        var velocity = new Vector3(vx, vy, vz);
        var angular = new Vector3(wx, wy, wz);
        rb.Velocity = velocity;
        rb.AngularVelocity = angular;

        rb.SimulateTransformPhysics(time);
        // Without these two checks an operation that did nothing would pass, since the pose would
        // trivially be back at the start.
        Assert.True(Vector3.Distance(StartPosition, rb.Transform.Position) > 0.01f, "the forward step did not move the body");
        // A dot of 0.9999 is a turn of about 1.6 degrees; the smallest row turns 3 rad/s for 0.02
        // s, about 3.4 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(StartRotation, rb.Transform.Rotation)) < 0.9999f, "the forward step did not turn the body");
        Assert.Equal(velocity, rb.Velocity);
        Assert.Equal(angular, rb.AngularVelocity);

        rb.SimulateTransformPhysics(-time);

        AssertClose(StartPosition, rb.Transform.Position);
        AssertSameRotation(StartRotation, rb.Transform.Rotation);
        Assert.Equal(velocity, rb.Velocity);
        Assert.Equal(angular, rb.AngularVelocity);
    }

    [Fact]
    public void SteppingBackOnePhysicsStepUndoesThatStepInTheSimulation()
    {
        var rb = LiveBody();
        var velocity = new Vector3(6f, 0f, -3f);
        var angular = new Vector3(0f, 4f, 0f);
        rb.Velocity = velocity;
        rb.AngularVelocity = angular;
        _runner.RunFrame();
        var movedPosition = rb.Position;
        Assert.True(Vector3.Distance(StartPosition, movedPosition) > 0.1f);

        rb.SimulateTransformPhysics(-_step);

        Assert.Equal(velocity, rb.Velocity);
        Assert.Equal(angular, rb.AngularVelocity);
        AssertClose(StartPosition, rb.Transform.Position);
        AssertSameRotation(StartRotation, rb.Transform.Rotation);

        // As a cancelled impact does: the velocities are replaced after the step back, here by rest.
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        // At rest this step adds no motion, so the body can be at the start only if the simulation
        // took over the stepped-back pose.
        _runner.RunFrame();

        AssertClose(StartPosition, rb.Position);
        AssertSameRotation(StartRotation, rb.Rotation);
    }

    [Fact]
    public void ABodySteppedBackCarriesOnFromThereWithItsVelocities()
    {
        var rb = LiveBody();
        var velocity = new Vector3(0f, 2f, 7f);
        var angular = new Vector3(5f, 0f, 0f);
        rb.Velocity = velocity;
        rb.AngularVelocity = angular;
        _runner.RunFrame();
        var movedPosition = rb.Position;
        var movedRotation = rb.Rotation;

        rb.SimulateTransformPhysics(-_step);
        // One step back and one step forward must cancel, which ends at the recorded pose only if
        // the velocities survived too.
        _runner.RunFrame();

        // Had the step back not reached the simulation, the body would be a second step further on.
        AssertClose(movedPosition, rb.Position);
        AssertSameRotation(movedRotation, rb.Rotation);
        AssertClose(velocity, rb.Velocity);
        AssertClose(angular, rb.AngularVelocity);
    }

    [Fact]
    public void TheOperationsAllocateNothing()
    {
        var rb = LiveBody();
        rb.Velocity = new Vector3(3f, 0f, 4f);
        rb.AngularVelocity = new Vector3(0f, 1f, 0f);
        // A first run outside the measurement keeps one-off allocations, such as those of first
        // use, out of the count.
        RunAll(rb);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            RunAll(rb);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        static void RunAll(Rigidbody rb)
        {
            rb.SimulateTransformPhysics(0.02f);
            rb.SimulateTransformPhysics(-0.02f);
            rb.SetVelocityMagnitude(5f);
            rb.AddVelocityMagnitude(1f);
            rb.AddVelocityMagnitude(-1f);
        }
    }

    // A free sphere already in the simulation (bodies join it at the next step), without gravity or drag, so
    // that nothing but the operations under test changes its motion.
    private Rigidbody LiveBody()
    {
        // Built inactive, so that pose, gravity, drag and collider are set before the body goes
        // live.
        var obj = new SceneObject("body");
        obj.SetActive(false);
        obj.Transform.SetPositionAndRotation(StartPosition, StartRotation);
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        obj.AddComponent<SphereCollider>();
        obj.SetActive(true);
        _runner.RunFrame();
        // Confirms that the joining step left the pose alone, or the tests' expected positions
        // would be off.
        AssertClose(StartPosition, rb.Position);
        return rb;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    // q and −q are the same rotation.
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-6f, $"expected {expected}, got {actual}");
}
