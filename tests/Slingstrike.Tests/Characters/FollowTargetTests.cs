/*
 * Checks a camera rig that trails a target: where it wants to be, how it closes in, and when it
 * snaps or stops. Followed stands in for the character, with a point and velocity set by hand. The
 * rig's destination reflects those values at once, while its position changes as frames run or
 * when Follow or MoveToTarget is called. The one frame in the constructor lets the rig start, so a
 * test begins with it already on its target.
 */
using System.Numerics;
using Slingstrike.Core.Animations;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Tests.Characters;

public sealed class FollowTargetTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly FollowTarget _rig;
    private readonly Followed _target;

    public FollowTargetTests()
    {
        _target = new SceneObject("Followed").AddComponent<Followed>();
        _target.point = new Vector3(2f, 0f, 3f);
        _rig = new SceneObject("Rig").AddComponent<FollowTarget>();
        // Set before the first frame, because the rig snaps to its target as it starts.
        _rig.target = _target;
        _game.Runner.RunFrame();
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0f, 5.196f, -3f)]
    [InlineData(2.5f, 7.794f, -4.5f)]
    [InlineData(5f, 10.392f, -6f)]
    [InlineData(50f, 10.392f, -6f)]
    public void TheRigHangsFartherBackTheFasterTheTargetGoes(float speed, float up, float back)
    {
        _target.velocity = new Vector3(0f, 0f, speed);

        // The offset keeps its direction and only its length grows: 6 at rest, 9 at speed 2.5 and
        // 12 from speed 5 on, so 50 gives no more than 5 does.
        AssertNear(_target.point + new Vector3(0f, up, back), _rig.destination!.Value);
    }

    [Fact]
    public void WithOneSpeedForTheWholeRangeTheDistanceIsTheNearest()
    {
        // A range of zero width leaves nothing to interpolate over, so even a speed of 40 must
        // give the nearest distance.
        SerializedMembers.Set(_rig, "distanceSpeed", new FloatRange(3f, 3f));
        _target.velocity = new Vector3(40f, 0f, 0f);

        AssertNear(_target.point + new Vector3(0f, 5.196f, -3f), _rig.destination!.Value);
    }

    [Fact]
    public void TheStartSnapsOnTheTargetAndTheSmoothingClosesInWithoutOvershoot()
    {
        AssertNear(_rig.destination!.Value, _rig.Transform.Position);

        _target.point += new Vector3(0f, 0f, 10f);
        var distances = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            _game.Runner.RunFrame();
            distances.Add(Vector3.Distance(_rig.Transform.Position, _rig.destination!.Value));
        }

        // Each distance is compared with the one before it; the 1e-5 allows for float rounding.
        Assert.True(distances.Zip(distances.Skip(1)).All(p => p.Second <= p.First + 1e-5f), "the rig moved away from its destination");
        Assert.True(distances[^1] < 0.05f, $"still {distances[^1]} away");
        // After 30 frames the rig must be part of the way there, which rules out both a jump and a
        // standstill.
        Assert.InRange(distances[29], 0.5f, 9.5f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void InAPauseOnlyAnUnscaledRigKeepsMoving(bool useScaledTime, bool moves)
    {
        SerializedMembers.Set(_rig, "useScaledTime", useScaledTime);
        // At time scale 0 scaled time stands still, so only a rig running on unscaled time can
        // move.
        Time.TimeScale = 0f;
        var before = _rig.Transform.Position;

        _target.point += new Vector3(0f, 0f, 5f);
        _game.Runner.RunFrames(10);

        Assert.Equal(moves, Vector3.Distance(before, _rig.Transform.Position) > 0.1f);
    }

    [Fact]
    public void FollowingANewTargetSnapsInTheSameCallAndADestroyedOneStopsTheRig()
    {
        var other = new SceneObject("Other").AddComponent<Followed>();
        other.point = new Vector3(-20f, 1f, 0f);

        _rig.Follow(other);
        // No frame has run since Follow, so the call itself did the snap.
        AssertNear(_rig.destination!.Value, _rig.Transform.Position);

        var before = _rig.Transform.Position;
        EngineObject.Destroy(other.SceneObject);
        _game.Runner.RunFrames(5);

        Assert.Null(_rig.destination);
        Assert.Equal(before, _rig.Transform.Position);
    }

    [Fact]
    public void TheShippedRigFollowsTheCharacterTemplate()
    {
        // The stage builds a fixture of its own, so this one is closed first. The class's Dispose
        // closes it again after the test, so GameFixture must accept being disposed twice.
        _game.Dispose();
        using var stage = new CharacterStage();
        stage.Rig.MoveToTarget();

        AssertNear(stage.Movement.followPoint + new Vector3(0f, 5.196f, -3f), stage.Rig.Transform.Position);
        // This is the offset (0, 5.196, -3) reversed and divided by its length of 6: the rig looks
        // straight at the follow point.
        AssertNear(new Vector3(0f, -0.866f, 0.5f), stage.Rig.Transform.Forward);
    }

    /// <summary>
    /// The expected offsets are rounded to three decimals, so the tolerance is a little wider than
    /// that rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");

    private sealed class Followed : FollowableBehaviour
    {
        public Vector3 point;
        public Vector3 velocity;

        public override Vector3 followPoint => point;

        public override Vector3 followVelocity => velocity;
    }
}
