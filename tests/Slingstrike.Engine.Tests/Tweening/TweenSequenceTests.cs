using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Mathematics;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.Tweening;

namespace Slingstrike.Engine.Tests.Tweening;

public sealed class TweenSequenceTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();
    private readonly Transform _box = new SceneObject("box").Transform;

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void AnIntervalAMoveAndAnIntervalPlayOneAfterAnother()
    {
        var completed = false;
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(_box.TweenMove(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .OnComplete(() => completed = true);

        // A quarter of a second, halfway through the first pause.
        _runner.RunFrames(15);
        Assert.Equal(Vector3.Zero, _box.Position);

        // The move reads its start when the first pause is over.
        _box.Position = new Vector3(1, 0, 0);
        _runner.RunFrames(45);
        // One second has passed: the pause took 0.5 s and the move is halfway from 1 to 2.
        MathAssert.Near(new Vector3(1.5f, 0, 0), _box.Position);
        _runner.RunFrames(30);
        Assert.Equal(new Vector3(2, 0, 0), _box.Position);
        // The sequence lasts 2 s, or 120 frames, and this stops after frame 119.
        _runner.RunFrames(29);
        Assert.False(completed, "completed during the last pause");
        _runner.RunFrame();
        Assert.True(completed);
    }

    /// <summary>
    /// 3.25 s falls in the last pause, at x = 4. 3.6 s is 0.1 s into the next cycle's first pause,
    /// back at 0. 5.5 s is 2 s into that cycle, so one second of travel at 2 m/s gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(2.0f, 2f)]
    [InlineData(3.25f, 4f)]
    [InlineData(3.6f, 0f)]
    [InlineData(5.5f, 2f)]
    public void ARestartingRouteWaitsMovesWaitsAndIsBackAtItsFirstPointAtOnce(float seconds, float expectedX)
    {
        // A to B at 2 m/s with pauses of 1 s at A and 0.5 s at B: 3.5 s a cycle.
        Tweens.Sequence()
            .AppendInterval(1f)
            .Append(_box.TweenMove(new Vector3(4, 0, 0), 2f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(-1);
        _runner.RunSeconds(seconds);
        MathAssert.Near(expectedX, _box.Position.X, 1e-3f);
    }

    [Fact]
    public void LegsOnOneTargetTakeTheirStartsFromTheLegBefore()
    {
        Tweens.Sequence()
            .Append(_box.TweenMove(new Vector3(1, 0, 0), 0.25f))
            .Append(_box.TweenMove(new Vector3(1, 1, 0), 0.25f).SetEase(Ease.Linear))
            .SetLoops(-1);

        // One long frame runs the whole first leg and a fifth of the second.
        _runner.Host.RunFrame(0.3);
        // The 0.3 s frame stays below the cap of a third of a second, so all of it counts: 0.25 s
        // for the first leg, then 0.05 s of the second gives y = 0.2.
        MathAssert.Near(new Vector3(1, 0.2f, 0), _box.Position);

        // A fifth into the next cycle: the first leg starts again from where it first started, not from (1, 1, 0).
        _runner.Host.RunFrame(0.25);
        // The total is 0.55 s, or 0.05 s past one cycle of 0.5 s. The first leg sets no ease, so
        // the default OutQuad applies.
        MathAssert.Near(new Vector3(Easing.Evaluate(Ease.OutQuad, 0.2f), 0, 0), _box.Position);
    }

    [Fact]
    public void CallbacksRunOnceEachCycleInOrder()
    {
        var calls = new List<string>();
        Tweens.Sequence()
            .AppendCallback(() => calls.Add("a"))
            .AppendInterval(0.25f)
            .AppendCallback(() => calls.Add("b"))
            .SetLoops(2)
            .OnComplete(() => calls.Add("done"));
        // Two cycles take 0.5 s, and the rest of the second would reveal an extra cycle or a
        // second completion.
        _runner.RunSeconds(1);
        Assert.Equal(["a", "b", "a", "b", "done"], calls);
    }

    [Fact]
    public void AYoyoSequencePlaysItsLegsBackwardInReverseOrder()
    {
        Tweens.Sequence()
            .Append(_box.TweenMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(_box.TweenMove(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        // The backward cycle is 0.25 s old, so the second leg is half undone: y is 0.5 and x is
        // still 1.
        _runner.RunSeconds(1.25);
        MathAssert.Near(new Vector3(1, 0.5f, 0), _box.Position, 1e-3f);
        // At 1.75 s the second leg is fully undone and the first is halfway back.
        _runner.RunSeconds(0.5);
        MathAssert.Near(new Vector3(0.5f, 0, 0), _box.Position, 1e-3f);
        // At 2.25 s the first leg runs forward again and meets the same point from the other side.
        _runner.RunSeconds(0.5);
        MathAssert.Near(new Vector3(0.5f, 0, 0), _box.Position, 1e-3f);
    }

    [Fact]
    public void ThreeSequencesOnUnscaledTimeKeepRealTimeInSlowMotion()
    {
        var label = new SceneObject("label").Transform;
        var done = false;
        var alpha = 0f;
        // At this scale 70 frames are only about 0.06 s of scaled time, so a sequence on the
        // scaled clock would be far from done.
        Time.TimeScale = 0.05f;
        Tweens.Sequence().Append(label.TweenMove(Vector3.UnitY, 0.25f)).Append(label.TweenMove(Vector3.UnitY * 2, 0.5f)).SetUpdate(unscaled: true);
        Tweens.Sequence().Append(label.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.25f)).Append(label.TweenScale(Vector3.One, 0.1f)).SetUpdate(unscaled: true);
        Tweens.Sequence()
            .Append(Tweens.To(() => alpha, a => alpha = a, 1f, 0.25f))
            .AppendInterval(0.75f)
            .Append(Tweens.To(() => alpha, a => alpha = a, 0f, 0.15f))
            .SetUpdate(unscaled: true)
            .OnComplete(() => done = true);

        // The longest sequence takes 1.15 s, which is 69 frames. Checking after 68 and 70 leaves
        // one frame of slack on each side for rounding.
        _runner.RunFrames(68);
        Assert.False(done);
        _runner.RunFrames(2);
        Assert.True(done, "the 1.15 s fade sequence had not completed after 70 real frames");
        Assert.Equal(0f, alpha);
        Assert.Equal(Vector3.UnitY * 2, label.Position);
        Assert.Equal(Vector3.One, label.LocalScale);
    }

    [Fact]
    public void ASequenceCannotChangeOnceItRuns()
    {
        var sequence = Tweens.Sequence().AppendInterval(1f);
        // A single frame starts the sequence, and from then on it refuses additions that it
        // accepted before.
        _runner.RunFrame();
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    [Fact]
    public void ARunningTweenCannotJoinASequence()
    {
        var tween = _box.TweenMove(Vector3.One, 1f);
        // Once this frame has started the tween by itself, a sequence can no longer take it over.
        _runner.RunFrame();
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(tween));
    }
}
