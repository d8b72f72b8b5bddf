/*
 * Shoots balls at a pair of linked gates and checks where, how fast and in which direction they
 * come out, along with the sound, effects and trails of the passage. The constructor builds one
 * Portal for each test and keeps it and both gates in fields. Most tests place a ball, call
 * RunUntilEntered on the gate it should hit and assert at that moment. Others run a fixed time to
 * show that nothing happens, or that a trail returns later.
 */
using System.Numerics;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Scenery;

namespace Slingstrike.Tests.Scenery;

public sealed class PortalTests : IDisposable
{
    private readonly PropStage _stage = new();
    private readonly SoundData _sound = PropStage.Sound("portal");
    private PortalGate _one = null!;
    private PortalGate _two = null!;
    private Portal _portal = null!;

    public PortalTests() => SpawnPortal();

    public void Dispose() => _stage.Dispose();

    // Gate one at the origin facing +Z; gate two ten metres to the right facing −Z. Leaving gate two means its spawn
    // point at (10, 1, 6), heading +X; leaving gate one means (0, 1, −6), heading −X.
    private static readonly Vector3 ExitTwo = new(10f, 1f - 0.25f, 6f);

    public static TheoryData<float, float> Speeds => new()
    {
        { 1f, 2f },
        { 10f, 10f },
        { 30f, 20f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void ABodyLeavesTheTwinGatesSpawnPointAtTheSpeedItCameInWithKeptWithinTheLimits(float speedIn, float speedOut)
    {
        var ball = PropStage.Ball(new Vector3(0, 0, -2f), new Vector3(0, 0, speedIn));

        RunUntilEntered(_one);

        AssertNear(ExitTwo, ball.Position);
        // Body and transform are checked separately, since both must have moved by the time the
        // entry is reported.
        AssertNear(ExitTwo, ball.Transform.Position);
        AssertNear(Vector3.UnitX * speedOut, ball.Velocity);
        Assert.Equal(1, _stage.Plays(_sound));
        // Seen going in at one gate and coming out at the other.
        Assert.Equal((true, true), (_one.effects!.IsPlaying, _two.effects!.IsPlaying));
    }

    [Fact]
    public void TheWayOutIsTheSpawnPointsWhateverTheWayIn()
    {
        // The slanted path still meets the face, which reaches one metre to either side. The speed
        // is the length of (3, 0, 10), about 10.44, inside the limits, and all of it must come out
        // along +X.
        var ball = PropStage.Ball(new Vector3(-0.6f, 0, -2f), new Vector3(3f, 0, 10f));

        RunUntilEntered(_one);

        AssertNear(Vector3.UnitX * new Vector3(3f, 0, 10f).Length(), ball.Velocity, 0.05f);
    }

    [Fact]
    public void ABodyEnteringGateTwoLeavesFromGateOne()
    {
        var ball = PropStage.Ball(new Vector3(10f, 0, 2f), new Vector3(0, 0, -8f));

        RunUntilEntered(_two);

        // As at the other exit, the ball appears a quarter of a metre below the spawn point, here
        // 0.75 under a point at height 1.
        AssertNear(new Vector3(0, 0.75f, -6f), ball.Position);
        AssertNear(-Vector3.UnitX * 8f, ball.Velocity);
    }

    public static TheoryData<string, Vector3, Vector3, bool> Ignored => new()
    {
        { "from behind", new Vector3(0, 0, 2f), new Vector3(0, 0, -8f), false },
        { "resting against its face", new Vector3(0, 0, -0.74f), Vector3.Zero, false },
        { "kinematic", new Vector3(0, 0, -2f), new Vector3(0, 0, 8f), true },
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void ABodyThatDoesNotRunIntoTheFaceStaysOnThisSide(string how, Vector3 at, Vector3 velocity, bool kinematic)
    {
        var ball = PropStage.Ball(at, velocity, kinematic: kinematic);
        var entries = 0;
        _one.onEnter.Subscribe((_, _) => entries++);

        _stage.Runner.RunFrames(60);

        // The gates stand at x = 0 and x = 10, so staying below 5 means the ball was not carried
        // across.
        Assert.True(entries == 0 && ball.Position.X < 5f, $"{how}: entered {entries} times, the ball at {ball.Position}");
        Assert.Equal(0, _stage.Plays(_sound));
        Assert.Equal((false, false), (_one.effects!.IsPlaying, _two.effects!.IsPlaying));
    }

    [Fact]
    public void TrailsGoDarkForTheirOwnTimeOnceThroughAndOneAlreadyOffStaysOff()
    {
        var ball = PropStage.Ball(new Vector3(0, 0, -2f), new Vector3(0, 0, 10f));
        var trail = ball.SceneObject.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        var off = ball.SceneObject.CreateChild("Sparks").AddComponent<TrailRenderer>();
        // Switched off before the passage. A portal that simply enabled every trail afterwards
        // would turn this one on.
        off.Enabled = false;

        RunUntilEntered(_one);
        Assert.False(trail.Enabled);

        // The trail's own time is 0.5 s: at 0.45 s it must still be dark, and by 0.55 s it must be
        // back.
        _stage.Runner.RunSeconds(0.45);
        Assert.False(trail.Enabled);
        _stage.Runner.RunSeconds(0.1);
        Assert.True(trail.Enabled);
        Assert.False(off.Enabled);
    }

    [Fact]
    public void ATrailComesBackEvenWhenThePortalIsSwitchedOffMeanwhile()
    {
        var ball = PropStage.Ball(new Vector3(0, 0, -2f), new Vector3(0, 0, 10f));
        var trail = ball.SceneObject.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;

        RunUntilEntered(_one);
        // The wait has already begun, so it must run to its end although the portal's object is
        // inactive.
        _portal.SceneObject.SetActive(false);
        _stage.Runner.RunSeconds(0.6);

        Assert.True(trail.Enabled);
    }

    [Fact]
    public void ATriggerGateTurnsSolidWithAWarning()
    {
        using var log = Log.Capture();
        var gate = new SceneObject("Gate");
        gate.SetActive(false);
        // Set before activation, so the gate meets a trigger collider when it comes to life.
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        gate.AddComponent<PortalGate>();
        gate.SetActive(true);

        Assert.False(gate.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(1, log.Count(LogLevel.Warning, "Portal gate can't have a trigger collider. Changing it for you."));
    }

    private void RunUntilEntered(PortalGate gate)
    {
        var entered = false;
        gate.onEnter.Subscribe((_, _) => entered = true);
        // Stops as soon as the entry is seen, because one more step at 20 m/s would carry the ball
        // a third of a metre past the expected point. The slowest ball has at most 1.5 m to cover
        // at 1 m/s, about 90 frames, so 120 is enough.
        Assert.True(_stage.Runner.RunUntil(() => entered, 120), "the ball never entered the gate");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private void SpawnPortal()
    {
        var root = new SceneObject("Portal");
        // Everything stays inactive until both gates are assigned, so the portal never wakes half
        // wired.
        root.SetActive(false);
        _one = Gate(root, "One", Vector3.Zero, 0f, new Vector3(0, 1, -6), -90f);
        // A turn of 90 degrees about Y points the spawn along +X, and -90 points gate one's along
        // −X.
        _two = Gate(root, "Two", new Vector3(10, 0, 0), 180f, new Vector3(10, 1, 6), 90f);
        _portal = root.AddComponent<Portal>();
        SerializedMembers.Set(_portal, "gateOne", _one);
        SerializedMembers.Set(_portal, "gateTwo", _two);
        root.SetActive(true);
    }

    // A thick face, so even a fast ball meets it within one step.
    private PortalGate Gate(SceneObject root, string name, Vector3 at, float facing, Vector3 spawnAt, float spawnFacing)
    {
        var gate = root.CreateChild(name);
        gate.Transform.Position = at;
        gate.Transform.EulerAngles = new Vector3(0, facing, 0);
        gate.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        // The spawn point hangs under the root, not the gate, and is placed in world coordinates.
        var spawn = root.CreateChild(name + " Spawn").Transform;
        spawn.Position = spawnAt;
        spawn.EulerAngles = new Vector3(0, spawnFacing, 0);
        var component = gate.AddComponent<PortalGate>();
        component.spawnPoint = spawn;
        component.enterSound = _sound;
        // Not playing on awake makes IsPlaying proof that the gate started the effect.
        component.effects = GameFixture.Spawn<ParticleSystem>(name + " Effects", ("playOnAwake", false));
        component.spawnSpeedLimit = new FloatRange(2f, 20f);
        return component;
    }
}
