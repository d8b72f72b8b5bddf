using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Mathematics;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.Tweening;

namespace Slingstrike.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();
    private readonly Transform _box = new SceneObject("box").Transform;

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// Half a second is 30 frames. At scale 0.1 the scaled clock needs 5 real seconds, or 300
    /// frames, while the unscaled clock still needs 30, even when the game is paused.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30)]
    [InlineData(1f, true, 30)]
    [InlineData(0.1f, false, 300)]
    [InlineData(0.1f, true, 30)]
    [InlineData(0f, true, 30)]
    public void AHalfSecondTweenTakesItsTimeOnItsClock(float timeScale, bool unscaled, int expectedFrames)
    {
        Time.TimeScale = timeScale;
        var completed = false;
        _box.TweenMove(Vector3.UnitX, 0.5f).SetUpdate(unscaled).OnComplete(() => completed = true);

        _runner.RunFrames(expectedFrames - 1);
        Assert.False(completed, "completed a frame early");
        _runner.RunFrame();
        Assert.True(completed, "not completed on time");
        Assert.Equal(Vector3.UnitX, _box.Position);
    }

    [Fact]
    public void AScaledTweenStandsStillWhileTheGameIsPaused()
    {
        _box.TweenMove(Vector3.UnitX, 0.5f).SetEase(Ease.Linear);
        _runner.RunFrames(15);
        Time.TimeScale = 0f;
        // Ten real seconds add nothing to the scaled clock, so the tween must still be halfway.
        _runner.RunFrames(600);
        MathAssert.Near(0.5f, _box.Position.X);
        Time.TimeScale = 1f;
        _runner.RunFrames(15);
        Assert.Equal(1f, _box.Position.X);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        _box.TweenMove(Vector3.UnitX, 1f);
        _runner.RunFrames(30);
        // OutQuad at half time is 1 - 0.5² = 0.75, whereas a linear tween would be at 0.5.
        MathAssert.Near(0.75f, _box.Position.X);
    }

    [Fact]
    public void TheStartValueIsReadWhenTheTweenStartsNotWhenItIsMade()
    {
        _box.TweenMove(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        _runner.RunFrames(15);
        Assert.Equal(Vector3.Zero, _box.Position);
        // The delay lasts 30 frames and only 15 have run, so this move comes before the start is
        // read. The next 30 frames finish the delay and play half of the way from 4 to 10.
        _box.Position = new Vector3(4, 0, 0);
        _runner.RunFrames(30);

        // Halfway from where the box stood when the delay ended.
        MathAssert.Near(new Vector3(7, 0, 0), _box.Position);
    }

    [Fact]
    public void CodeThatMovesTheTargetInTheFrameItMadeTheTweenSetsTheStart()
    {
        // What a component does when it makes a tween and then places its target in the same moment.
        _box.TweenMove(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear);
        _box.Position = new Vector3(1, 0, 0);
        _runner.RunFrames(30);
        // Halfway from 1 to 2. A start read at creation would have been 0 and given 1.
        MathAssert.Near(new Vector3(1.5f, 0, 0), _box.Position);
    }

    /// <summary>
    /// One way takes 30 frames and a round trip 60. Frame 615 is ten round trips and half a way, so
    /// it matches frame 15, and frame 630 matches frame 30.
    /// </summary>
    [Theory]
    [InlineData(15, 0.5f)]
    [InlineData(30, 1f)]
    [InlineData(45, 0.5f)]
    [InlineData(60, 0f)]
    [InlineData(75, 0.5f)]
    [InlineData(615, 0.5f)]
    [InlineData(630, 1f)]
    public void AnEndlessYoyoGoesBackAndForth(int frames, float expectedX)
    {
        var completed = false;
        _box.TweenMove(Vector3.UnitX, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        _runner.RunFrames(frames);
        MathAssert.Near(expectedX, _box.Position.X, 1e-3f);
        Assert.False(completed);
    }

    /// <summary>
    /// A yoyo with an even number of cycles finishes where it began, and with an odd number at its
    /// target.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    public void FiniteLoopsCompleteOnceAfterEveryCycle(LoopType loopType, int loops, float endX)
    {
        var completions = 0;
        _box.TweenMove(Vector3.UnitX, 0.25f).SetLoops(loops, loopType).OnComplete(() => completions++);
        // Each cycle is 15 frames, so this stops one frame before the last cycle ends.
        _runner.RunFrames(15 * loops - 1);
        Assert.Equal(0, completions);
        // Runs far past the end to show that the callback does not repeat.
        _runner.RunFrames(60);
        Assert.Equal(1, completions);
        Assert.Equal(endX, _box.Position.X);
    }

    [Fact]
    public void RestartLoopsBeginEachCycleFromTheStart()
    {
        _box.TweenMove(Vector3.UnitX, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        // One and a half cycles, so the second cycle is halfway from 0 again.
        _runner.RunFrames(45);
        MathAssert.Near(0.5f, _box.Position.X, 1e-3f);
    }

    [Fact]
    public void OutBackOvershootsItsTargetBeforeSettling()
    {
        _box.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        _box.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        var peak = 0f;
        for (var i = 0; i < 15; i++)
        {
            _runner.RunFrame();
            // The highest sample comes at frame 9, where t = 0.6 is near the curve's top at 0.58
            // and the scale is about 1.0497.
            peak = Math.Max(peak, _box.LocalScale.X);
        }

        // 0.5 + 0.5 × 1.100004 at best; frames sample the curve near, not at, its peak.
        Assert.InRange(peak, 1.045f, 1.05f);
        Assert.Equal(Vector3.One, _box.LocalScale);
    }

    [Fact]
    public void LateTweensAdvanceAfterTheLateUpdatesAndFrameTweensBefore()
    {
        var late = new SceneObject("late").Transform;
        late.TweenMove(Vector3.UnitX, 1f).SetUpdate(TweenUpdate.Late);
        _box.TweenMove(Vector3.UnitX, 1f);
        var probe = new SceneObject("probe").AddComponent<LateProbe>();
        // The order sets the indexes read below: 0 is the frame tween and 1 the late one.
        probe.watched = [_box, late];

        _runner.RunFrame();

        Assert.True(probe.seen[0] > 0f, "the frame tween had not advanced by the late update");
        // The probe still saw the start because the late tween moves after the late updates. The
        // next check shows that it did move within the same frame.
        Assert.Equal(0f, probe.seen[1]);
        Assert.True(late.Position.X > 0f, "the late tween did not advance");
    }

    [Fact]
    public void PhysicsStepTweensAdvanceByTheFixedStepInEachStep()
    {
        _box.TweenMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.PhysicsStep);
        _runner.RunFrames(10);
        var steps = _runner.Host.Time.PhysicsStepCount;
        // Ten frames are about 0.167 s, which holds 8 whole steps of 0.02 s. The tween covers
        // 0.16, and the remaining time waits for a later step.
        Assert.Equal(8, steps);
        MathAssert.Near(steps * 0.02f, _box.Position.X);
    }

    [Fact]
    public void AZeroDurationTweenJumpsToItsEndAtItsFirstUpdate()
    {
        var completed = false;
        _box.TweenMove(Vector3.UnitY, 0f).OnComplete(() => completed = true);
        // Making the tween does not touch the target, even with no time to wait. The jump and the
        // callback both come with the next frame.
        Assert.Equal(Vector3.Zero, _box.Position);
        _runner.RunFrame();
        Assert.True(completed);
        Assert.Equal(Vector3.UnitY, _box.Position);
    }

    /// <summary>
    /// The exception comes from the call that makes the tween, before any frame. Zero is not listed
    /// because it is a valid duration.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ADurationThatIsNoTimeIsRejected(float duration) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _box.TweenMove(Vector3.One, duration));

    /// <summary>
    /// Records the watched positions as they stand during the late update, which the test cannot
    /// see from outside the frame.
    /// </summary>
    private sealed class LateProbe : Behaviour
    {
        public Transform[] watched = [];
        public float[] seen = [];

        protected override void OnLateUpdate()
        {
            // A new array in each late update keeps the readings in step with the watched list,
            // index for index, and holds just the latest frame.
            seen = new float[watched.Length];
            for (var i = 0; i < watched.Length; i++)
            {
                seen[i] = watched[i].Position.X;
            }
        }
    }
}
