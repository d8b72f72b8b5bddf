/*
 * Checks how a trail records points behind a moving object, ages them and drops them. The
 * constructor attaches one trail to one body; tests move the body, run a frame for each move and
 * read the points back oldest first. MoveFor steps one metre a frame, so a point's X position
 * tells which frame recorded it. At 60 frames a second, a trail time of 0.5 s corresponds to 30
 * frames.
 */
using System.Numerics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Tests.Effects;

public sealed class TrailRendererTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessRunner _runner = TestEngine.Create();
    private readonly SceneObject _body = new("body");
    private readonly TrailRenderer _trail;

    /// <summary>
    /// Field initialisers run first and in order, so the runner already exists when the body is
    /// created and the trail is attached.
    /// </summary>
    public TrailRendererTests() => _trail = _body.AddComponent<TrailRenderer>();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void APointIsRecordedOnceTheObjectHasMovedTheMinimumDistance()
    {
        _trail.Time = 10f;
        _trail.MinVertexDistance = 0.1f;

        // Distance is measured from the last recorded point and not from the last frame. 0.05 is
        // too near 0, 0.12 is far enough, 0.15 is only 0.03 further on, and 0.3 is 0.18 beyond
        // 0.12.
        foreach (var x in new[] { 0f, 0.05f, 0.12f, 0.15f, 0.3f })
        {
            _body.Transform.Position = new Vector3(x, 0, 0);
            _runner.RunFrame();
        }

        Assert.Equal([0f, 0.12f, 0.3f], Points().Select(p => p.Position.X));
        // Recorded in frames 1, 3 and 5, read in frame 5.
        Assert.Equal([4 * Frame, 2 * Frame, 0f], Points().Select(p => p.Age), new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void PointsAreForgottenOnceTheyAreAsOldAsTheTrailTime()
    {
        _trail.Time = 0.5f;
        MoveFor(frames: 60);

        var points = Points();
        Assert.All(points, p => Assert.True(p.Age < 0.5f, $"a point of age {p.Age} outlived the trail time"));
        Assert.True(points[0].Age > 0.5f - 2 * Frame, $"the oldest point, of age {points[0].Age}, went too soon");
        // One point a frame for 30 frames; rounding at the age limit decides whether one more is
        // still there.
        Assert.InRange(points.Length, 30, 31);
    }

    [Fact]
    public void AStoppedTrailAgesOutAndStartsAgainWhenEmitting()
    {
        _trail.Time = 0.5f;
        MoveFor(frames: 10);
        _trail.Emitting = false;
        // The body keeps moving without leaving points. The last one recorded was at x = 10, so
        // anything from 11 on would have been added while emission was off.
        MoveFor(frames: 20);
        Assert.InRange(_trail.PointCount, 1, 10);
        Assert.All(Points(), p => Assert.True(p.Position.X < 11f));

        MoveFor(frames: 20);
        Assert.Equal(0, _trail.PointCount);

        // The first frame after emission resumes records a point even though the body stands
        // still.
        _trail.Emitting = true;
        _runner.RunFrame();
        Assert.Equal(1, _trail.PointCount);
    }

    [Fact]
    public void APausedGameFreezesTheTrail()
    {
        _trail.Time = 0.5f;
        MoveFor(frames: 10);
        var before = Points();

        Time.TimeScale = 0f;
        // Two seconds of frames, four times the trail time, would remove every point if ageing
        // ignored the time scale.
        _runner.RunFrames(120);

        Assert.Equal(before, Points());
    }

    [Fact]
    public void ATrailSwitchedOffForItsTimeComesBackWithoutAStreakToWhereItWas()
    {
        var trails = EffectRegistry.Of(_runner.Host).Trails;
        _trail.Time = 0.5f;
        MoveFor(frames: 10);

        _trail.Enabled = false;
        Assert.Empty(trails);
        // Moved far away while the trail is off. Only the new place may be recorded on return,
        // since an older point would draw a line across the gap.
        _body.Transform.Position = new Vector3(100, 0, 0);
        _runner.RunFrames(30);
        _trail.Enabled = true;
        _runner.RunFrame();

        Assert.Equal([_trail], trails);
        Assert.Equal([new Vector3(100, 0, 0)], Points().Select(p => p.Position));
    }

    [Fact]
    public void ClearForgetsEveryPoint()
    {
        MoveFor(frames: 10);
        _trail.Clear();
        Assert.Equal(0, _trail.PointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => _trail.GetPoint(0));

        MoveFor(frames: 1);
        Assert.Equal(1, _trail.PointCount);
    }

    [Fact]
    public void AMovingTrailAllocatesNothingOnceItHasGrown()
    {
        _trail.Time = 0.5f;
        // Two seconds is four times the trail time, so old points are dropped as fast as new ones
        // come and the storage has stopped growing.
        MoveFor(frames: 120);

        // The smallest of a few rounds: a real per-frame allocation shows in every round, a one-off runtime one
        // (the JIT moving a method to its optimised code) in one.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            MoveFor(frames: 120);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    // One metre along +X a frame: every frame leaves a point.
    private void MoveFor(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _body.Transform.Position += Vector3.UnitX;
            _runner.RunFrame();
        }
    }

    /// <summary>
    /// Allocates a new array, which gives tests a snapshot that later frames cannot change, but
    /// keeps it out of the allocation test.
    /// </summary>
    private TrailPoint[] Points()
    {
        var points = new TrailPoint[_trail.PointCount];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = _trail.GetPoint(i);
        }

        return points;
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash code; a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
