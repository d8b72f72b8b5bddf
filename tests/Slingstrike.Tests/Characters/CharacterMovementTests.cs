/*
 * Checks how the character turns an aim into a launch, along with the arrow's visibility, the
 * sounds and puff, ground detection, extra gravity in the air, cancelled aims and the gamepad.
 * Most tests press, drag and release through CharacterStage, then read the rigidbody's velocity or
 * the arrow. Strength is the drag length over 40, capped at 1, and launch speed runs from 2 to 20
 * with it. Where a physics step would disturb the numbers, the test sets Time.TimeScale to 0
 * first.
 */
using System.Numerics;
using Slingstrike.Characters;
using Slingstrike.Core.Extensions;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Sounds;

namespace Slingstrike.Tests.Characters;

public sealed class CharacterMovementTests : IDisposable
{
    private readonly CharacterStage _stage = new();

    private CharacterMovement Movement => _stage.Movement;

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(20f, 11f)]
    [InlineData(40f, 20f)]
    [InlineData(90f, 20f)]
    public void TheReleaseLaunchesAlongTheArrowWithASpeedFromTheDragLength(float dragLength, float speed)
    {
        // Aim to the right: the arrow turns from its start (+Z) to +X.
        _stage.Aim(new Vector2(dragLength, 0f));
        // Read while the arrow is still shown; the release hides it.
        var forward = _stage.Arrow.Transform.Forward;
        _stage.Release();

        var velocity = Movement.rigidbody.Velocity;
        // A zero drag has no direction, so the arrow keeps its start direction and the launch goes
        // that way at the lowest speed, 2.
        if (dragLength > 0f)
        {
            AssertNear(Vector3.UnitX, forward);
        }

        // Half strength, a drag of 20, gives 2 + 18 × 0.5 = 11, while 90 is capped like 40. Y is
        // compared apart because the release also runs a frame, in which gravity may already pull
        // the body down a little.
        AssertNear((forward * speed) with { Y = 0f }, velocity with { Y = 0f });
        Assert.InRange(velocity.Y, -0.5f, 0f);
    }

    /// <summary>
    /// The length of (24, -32) is √(576 + 1024) = 40, so this also shows that strength comes from
    /// the length and not from one axis.
    /// </summary>
    [Fact]
    public void AFullStrengthDragWithTheDefaultsIsFortyJoystickUnits() =>
        Assert.Equal(1f, Progress(new Vector2(24f, -32f)));

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-5f, -5f)]
    public void TheLaunchKeepsAFallButDropsAClimb(float verticalBefore, float verticalAfter)
    {
        // A paused game runs no physics step, so nothing but the launch touches the velocity.
        Time.TimeScale = 0f;
        _stage.Aim(new Vector2(0f, 20f));
        Movement.rigidbody.Velocity = new Vector3(1f, verticalBefore, 1f);
        _stage.Release();

        // The old horizontal speed is replaced, not added to: (1, 1) becomes 11 along +Z. The
        // vertical part becomes the lower of itself and 0, so 3 turns into 0 and -5 stays.
        AssertNear(new Vector3(0f, verticalAfter, 11f), Movement.rigidbody.Velocity);
    }

    /// <summary>
    /// (3, 0, 4) has length 5, so a cap of 2 scales it by 0.4 to (1.2, 0, 1.6). (1, 0, 1) is about
    /// 1.41 long, under the cap, and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, 1.2f, 0f, 1.6f)]
    [InlineData(1f, 0f, 1f, 1f, 0f, 1f)]
    public void CapSpeedSlowsOnlyAFasterBodyAndKeepsItsDirection(float x, float y, float z, float ex, float ey, float ez)
    {
        Time.TimeScale = 0f;
        Movement.rigidbody.Velocity = new Vector3(x, y, z);

        Movement.CapSpeed(2f);

        AssertNear(new Vector3(ex, ey, ez), Movement.rigidbody.Velocity);
    }

    [Fact]
    public void TheArrowShowsFromPressToReleaseAndStartsEveryAimAtZeroStrength()
    {
        var arrow = _stage.Arrow;
        Assert.False(arrow.SceneObject.ActiveSelf);

        _stage.Aim(new Vector2(0f, 30f));
        Assert.True(arrow.SceneObject.ActiveSelf);
        // A drag of 30 out of 40.
        Assert.Equal(0.75f, arrow.progress, 4);

        _stage.Release();
        Assert.False(arrow.SceneObject.ActiveSelf);

        _stage.Press();
        // The last aim ended at 0.75, so a zero here shows that the press resets the strength.
        Assert.Equal(0f, arrow.progress);
    }

    // The shipped character: the press is heard as the slow-down, and every release, a zero-length drag
    // too, as the launch, with a puff left behind at the feet.
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void APressSoundsTheSlowDownAndEveryReleaseSoundsTheLaunchAndLeavesAPuff(float dragLength)
    {
        // Both sources have playOnAwake off, so that they add nothing of their own to the device's
        // list of played clips.
        var pitched = GameFixture.Spawn<AudioSource>("pitched", ("playOnAwake", false));
        var plain = GameFixture.Spawn<AudioSource>("plain", ("playOnAwake", false));
        Services.sounds = GameFixture.Spawn<SoundsService>("sounds", ("pitchedSoundsSource", pitched), ("soundsSource", plain));
        // Lets the newly spawned objects start before the press needs them.
        _stage.Runner.RunFrame();
        var puff = Movement.GetComponentsInChildren<ParticleSystem>().Single(p => p.SceneObject.Name == "Launch Effects");

        _stage.Aim(new Vector2(dragLength, 0f));
        var beforeRelease = Played();
        Assert.False(puff.IsPlaying);
        _stage.Release();

        Assert.Equal(["slow-down"], beforeRelease);
        Assert.Equal(["slow-down", "launch"], Played());
        Assert.True(puff.IsAlive);

        // ToList copies the names, so the list taken before the release does not grow with the
        // launch sound.
        List<string> Played() => ((SilentAudioDevice)_stage.Host.Audio).Played.Select(p => p.Clip.Name).ToList();
    }

    // From the press on: a drag reshaping the arrow every frame, the launch with its sound and puff, and the flight
    // drawing its trail. The fewest of four rounds, so a one-off JIT allocation cannot fail it.
    [Fact]
    public void ADragTheLaunchAndTheFlightAllocateNothing()
    {
        var pitched = GameFixture.Spawn<AudioSource>("pitched", ("playOnAwake", false));
        var plain = GameFixture.Spawn<AudioSource>("plain", ("playOnAwake", false));
        Services.sounds = GameFixture.Spawn<SoundsService>("sounds", ("pitchedSoundsSource", pitched), ("soundsSource", plain));
        var trail = Movement.GetComponent<TrailRenderer>()!;
        var rounds = new List<long>();
        var drawn = new List<int>();
        for (var round = 0; round < 4; round++)
        {
            // Every round starts from the same place and at rest, so the rounds do the same work
            // and can be compared.
            Movement.Transform.Position = new Vector3(0f, 0.7f, 0f);
            Movement.rigidbody.Velocity = Vector3.Zero;
            _stage.Press();
            // The baseline is taken after the press, so what the press allocates is not counted.
            // The counter covers this thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var step = 1; step <= 8; step++)
            {
                // Each step lengthens the drag by 5, from (4, 3) to (32, 24), which is full
                // strength at 40, so the arrow needs a new shape every time. The side alternates
                // between rounds.
                _stage.DragBy(new Vector2(round % 2 == 0 ? 4f * step : -4f * step, 3f * step));
            }

            _stage.Release();
            _stage.Runner.RunFrames(10);
            // Read ten frames after the launch, to prove that the trail was really drawing while
            // allocations were counted. The list's first Add allocates room for four entries
            // inside the measured span, which costs only the first round.
            drawn.Add(trail.PointCount);
            _stage.Runner.RunFrames(30);
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.All(drawn, points => Assert.True(points > 2, $"the trail drew {points} points"));
        Assert.Equal(0, rounds.Min());
    }

    [Fact]
    public void StandingOnTheFloorIsGroundedAndFlyingIsNot()
    {
        _stage.Runner.RunFrames(10);
        Assert.True(Movement.grounded);

        // Three frames are enough for a new ground check but too few to fall back to the floor.
        Movement.Transform.Position = new Vector3(0f, 5f, 0f);
        _stage.Runner.RunFrames(3);
        Assert.False(Movement.grounded);
    }

    [Theory]
    [InlineData("own layer")]
    [InlineData("trigger")]
    public void NeitherItsOwnLayerNorATriggerBelowCountsAsGround(string kind)
    {
        // A stage without its usual ground, so the floor built here is the only thing that could
        // count as ground.
        using var stage = new CharacterStage(withGround: false);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 1f, 20f);
        if (kind == "trigger")
        {
            box.IsTrigger = true;
        }
        else
        {
            // Sharing the character's layer is the only thing that sets this solid box apart from
            // real ground.
            floor.Layer = stage.Movement.SceneObject.Layer;
        }

        // Held in place, so it stays right on the floor.
        stage.Movement.rigidbody.IsKinematic = true;
        stage.Runner.RunFrames(5);

        Assert.False(stage.Movement.grounded);
    }

    [Fact]
    public void FreefallGravityAddsToTheFallOnlyInTheAir()
    {
        // Two stages differ only in the extra gravity, so subtracting their speeds cancels normal
        // gravity and whatever else acts on both.
        using var plain = new CharacterStage(withGround: false);
        using var heavy = new CharacterStage(withGround: false);
        SerializedMembers.Set(heavy.Movement, "freefallGravity", new Vector3(0f, -10f, 0f));

        plain.Runner.RunFrames(6);
        heavy.Runner.RunFrames(6);
        // The steps are read back and not assumed, since a frame does not always hold exactly one
        // physics step.
        var steps = heavy.Host.Time.PhysicsStepCount;

        var extra = plain.Movement.rigidbody.Velocity.Y - heavy.Movement.rigidbody.Velocity.Y;
        Assert.True(steps > 0);
        // Each step of 0.02 seconds adds 10 × 0.02 = 0.2 to the fall, so five steps would give 1.
        // The difference is positive because the heavier body has the lower Y.
        Assert.Equal(10f * 0.02f * steps, extra, 3);
    }

    [Fact]
    public void TheBottomSphereSitsOneRadiusAboveTheBoundsFloor()
    {
        // Centred at y = 1 with height 2, the capsule spans 0 to 2; a radius of 0.5 puts the
        // sphere centres at 0.5 and 1.5.
        var capsule = new SceneObject("Capsule");
        capsule.Transform.Position = new Vector3(0f, 1f, 0f);
        var collider = capsule.AddComponent<CapsuleCollider>();
        collider.Radius = 0.5f;
        collider.Height = 2f;

        AssertNear(new Vector3(0f, 0.5f, 0f), collider.BottomSphereCenter());
        AssertNear(new Vector3(0f, 1.5f, 0f), collider.TopSphereCenter());
    }

    /// <summary>
    /// Aims without releasing, so the arrow still holds the strength of this drag when it is read.
    /// </summary>
    private float Progress(Vector2 drag)
    {
        _stage.Aim(drag);
        return _stage.Arrow.progress;
    }

    // A release, even of a zero drag, would launch or stop the character: a cancelled aim touches nothing.
    [Fact]
    public void AFocusLossMidAimHidesTheArrowEndsTheSlowMotionAndLeavesTheFlightAlone()
    {
        // Held longer than usual so that the slow motion has time to bring the time scale below
        // 0.1.
        _stage.Aim(new Vector2(0f, 30f), holdFrames: 30);
        Assert.True(Time.TimeScale < 0.1f);
        var flight = new Vector3(3f, 4f, -2f);
        Movement.rigidbody.Velocity = flight;

        _stage.Host.SetFocus(false);
        // Checked before any frame runs: the cancel takes effect inside SetFocus. Only the time
        // scale needs a further frame to return to 1.
        Assert.Equal(flight, Movement.rigidbody.Velocity);
        Assert.False(_stage.Arrow.SceneObject.ActiveSelf);
        _stage.Runner.RunFrame();
        Assert.Equal(1f, Time.TimeScale);

        // The up the window sends late launches nothing either: no physics step runs in a paused game to blur it.
        Time.TimeScale = 0f;
        var before = Movement.rigidbody.Velocity;
        _stage.Release();
        Assert.Equal(before, Movement.rigidbody.Velocity);
    }

    // Through the engine's input: the stick aims as a drag does and the south button launches, full deflection at full speed.
    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(0.5f, 11f)]
    public void AGamepadAimsWithTheStickAndLaunchesWithTheSouthButton(float deflection, float speed)
    {
        var input = _stage.Host.Input;
        input.SetGamepad(new GamepadState(new Vector2(deflection, 0f), GamepadButtons.None));
        _stage.Runner.RunFrames(12);
        Assert.True(_stage.Arrow.SceneObject.ActiveSelf);
        var forward = _stage.Arrow.Transform.Forward;

        // The stick keeps its deflection while the button goes down, because letting it fall back
        // to rest would cancel the aim instead of launching.
        input.SetGamepad(new GamepadState(new Vector2(deflection, 0f), GamepadButtons.South));
        _stage.Runner.RunFrame();

        Assert.False(_stage.Arrow.SceneObject.ActiveSelf);
        AssertNear(Vector3.UnitX, forward);
        AssertNear(new Vector3(speed, 0f, 0f), Movement.rigidbody.Velocity with { Y = 0f }, tolerance: 0.05f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
