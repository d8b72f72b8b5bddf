/*
 * Runs ConstantMovement and ConstantRotation on a stage with gravity and compares the positions
 * and rotations they produce with values worked out by hand. Each test builds its own scene
 * objects, spawns the component, advances the stage's runner and then asserts. The first two tests
 * use the route that SpawnMover builds, and ExpectedX restates that route as a function of time,
 * so the two must change together.
 */
using System.Numerics;
using Slingstrike.Core.Animations;
using Slingstrike.Core.Mechanics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Tests.Scenery;

namespace Slingstrike.Tests.Animations;

public sealed class MovingPropTests : IDisposable
{
    /// <summary>
    /// Gravity is what holds the rider on the platform; the platform and the spinner are kinematic,
    /// so it does not pull them down.
    /// </summary>
    private readonly PropStage _stage = new(gravity: true);

    public void Dispose() => _stage.Dispose();

    // A to B is 4 m at 2 m/s: wait 1 s at A, 2 s on the way, 0.5 s at B, then back at A at once; 3.5 s a cycle.
    private static float ExpectedX(double seconds)
    {
        // Time into the current cycle. At 5 s this is 1.5, half a second into the leg, which gives
        // x = 1.
        var local = seconds % 3.5;
        return local < 1 ? 0f : local < 3 ? (float)(local - 1) * 2f : 4f;
    }

    [Fact]
    public void ATransformWaitsTravelsWaitsAndStartsOverEveryCycle()
    {
        var target = new SceneObject("Target").Transform;
        // Starts away from the route, so a y of 0 at the end shows that the mover placed the
        // target.
        target.Position = new Vector3(9, 9, 9);
        SpawnMover(physical: false, target, null);

        var frames = 0;
        var worst = 0f;
        double? firstAtB = null, firstBackAtA = null;
        while (frames < 60 * 8)
        {
            _stage.Runner.RunFrame();
            frames++;
            var seconds = frames / 60.0;
            var x = target.Position.X;
            // Where the route jumps back to A, a frame either way is on time.
            worst = MathF.Max(worst, MathF.Min(MathF.Abs(x - ExpectedX(seconds)), MathF.Abs(x - ExpectedX(seconds - 1 / 60.0))));
            firstAtB ??= x >= 4f - 1e-4f ? seconds : null;
            // Waits for B first, because x is also 0 during the opening wait at A.
            firstBackAtA ??= firstAtB is not null && x == 0f ? seconds : null;
        }

        Assert.Equal(0f, target.Position.Y);
        // One frame of travel at 2 m/s is 2/60 m, about 0.033, so being one frame off the schedule
        // passes.
        Assert.True(worst < 2f / 60f + 1e-3f, $"strayed {worst} m from the route's schedule");
        Assert.InRange(firstAtB!.Value, 3.0 - 1e-6, 3.0 + 1 / 60.0 + 1e-6);
        Assert.InRange(firstBackAtA!.Value, 3.5 - 1e-6, 3.5 + 1 / 60.0 + 1e-6);
    }

    [Fact]
    public void APlatformMovedInThePhysicsStepCarriesWhatStandsOnIt()
    {
        var platform = new SceneObject("Platform");
        platform.AddComponent<BoxCollider>().Size = new Vector3(3, 0.2f, 3);
        var body = platform.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        SpawnMover(physical: true, null, body);
        var rider = new SceneObject("Rider");
        // The platform's top is at 0.1 and the rider's half height is 0.25, so it drops 0.05 m and
        // rests with its centre at 0.35.
        rider.Transform.Position = new Vector3(0, 0.4f, 0);
        rider.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var riderBody = rider.AddComponent<Rigidbody>();

        // 3.2 s falls in the stop at B, between 3.0 and 3.5 s, so the platform stands still when
        // it is checked.
        _stage.Runner.RunSeconds(3.2);

        Assert.Equal(4f, body.Position.X, 3);
        Assert.True(riderBody.Position.X > 3.5f && riderBody.Position.Y > 0.2f, $"the rider was left at {riderBody.Position}");
    }

    /// <summary>
    /// The slow row has two usable waypoints, so its speed is the one thing to refuse.
    /// </summary>
    public static TheoryData<string, int, float, string> Refusals => new()
    {
        { "no waypoints", 0, 1f, "No waypoints have been assigned!" },
        { "too slow", 2, 0.000001f, "Movement speed is too low" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARouteItCannotRunIsReportedAndNothingMoves(string situation, int waypoints, float speed, string warning)
    {
        using var log = Log.Capture();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(9, 9, 9);
        var route = Enumerable.Range(0, waypoints).Select(i => new Waypoint(Marker(new Vector3(i * 4f, 0, 0)))).ToList();
        var mover = GameFixture.Spawn<ConstantMovement>("Mover", ("targetTransform", target), ("waypoints", route), ("speed", speed));

        _stage.Runner.RunFrames(30);

        // One warning in 30 frames: the refusal is not repeated every frame.
        Assert.True(log.Count(LogLevel.Warning, warning) == 1, situation);
        Assert.Equal(new Vector3(9, 9, 9), target.Position);
        Assert.False(mover.sequenceTween.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpinnerTurnsAboutItsOwnAxesAtItsRate(bool physical)
    {
        var spinner = new SceneObject("Spinner");
        // The tilt lays the spinner's own up axis flat, so a turn about the world's up would end
        // in a different rotation.
        var tilt = Rotations.Euler(0, 0, 90);
        spinner.Transform.Rotation = tilt;
        spinner.AddComponent<BoxCollider>();
        var body = spinner.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        GameFixture.Spawn<ConstantRotation>(
            "Rotation", ("physicalRotation", physical), ("target", spinner.Transform), ("targetRigidbody", body), ("angularSpeed", new Vector3(0, MathF.PI, 0)));

        _stage.Runner.RunSeconds(1.0);

        var turned = physical ? body.Rotation : spinner.Transform.Rotation;
        // The half turn stands to the right of the tilt, which applies it in the spinner's own
        // axes. At 180° a second a 60 Hz frame is 3°, so the 4° limit leaves room for about one
        // frame.
        var angle = Rotations.Angle(tilt * Rotations.Euler(0, 180, 0), turned);
        Assert.True(angle < 4f, $"{angle}° off half a turn about its own up");
    }

    private void SpawnMover(bool physical, Transform? target, Rigidbody? body) =>
        GameFixture.Spawn<ConstantMovement>(
            "Mover",
            ("physicalMovement", physical),
            ("targetTransform", target),
            ("targetRigidbody", body),
            ("speed", 2f),
            ("waypoints", new List<Waypoint> { new(Marker(Vector3.Zero), 1f), new(Marker(new Vector3(4, 0, 0)), 0.5f) }));

    private static Transform Marker(Vector3 at)
    {
        var marker = new SceneObject("Waypoint").Transform;
        marker.Position = at;
        return marker;
    }
}
