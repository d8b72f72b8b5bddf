using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Mathematics;
using Slingstrike.Engine.Tests.Storage;
using Slingstrike.Engine.Tweening;

namespace Slingstrike.Engine.Tests.Tweening;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because log capture
/// goes through the static Log class.
/// </summary>
[Collection(LogCaptureCollection.Name)]
public sealed class TweenKillTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();
    private readonly Transform _box = new SceneObject("box").Transform;

    public void Dispose() => _runner.Dispose();

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillingStopsWhereItIsOrCompletesWhenAsked(bool complete, float expectedX, int expectedCompletions)
    {
        var completions = 0;
        var tween = _box.TweenMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        _runner.RunFrames(30);
        // Thirty frames are half of the one-second linear move, so a plain kill leaves x at 0.5
        // and a completing kill puts it at 1 and runs the callback once.
        tween.Kill(complete);
        // These frames would carry a tween that was still alive to its end and show up in the
        // position or the count.
        _runner.RunFrames(60);
        MathAssert.Near(expectedX, _box.Position.X);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillAllStopsTweensAndSequencesWithoutTheirEndsOrCallbacks()
    {
        var completions = 0;
        var other = new SceneObject("other").Transform;
        _box.TweenMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Tweens.Sequence()
            .Append(other.TweenMove(Vector3.UnitY, 1f).SetEase(Ease.Linear).OnComplete(() => completions++))
            .AppendCallback(() => completions++)
            .OnComplete(() => completions++);
        _runner.RunFrames(30);

        Tweens.KillAll();
        _runner.RunFrames(90);

        Assert.Equal(0, completions);
        MathAssert.Near(0.5f, _box.Position.X);
        MathAssert.Near(0.5f, other.Position.Y);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void TweensKilledWithTheirSequenceBeforeItRanAreReusedOnceEach()
    {
        // No frame runs before the kill, so both legs end while they still wait inside their
        // sequence.
        Tweens.Sequence().Append(_box.TweenMove(Vector3.UnitX, 1f)).Append(_box.TweenScale(Vector3.One * 2, 1f));
        Tweens.KillAll();
        _runner.RunFrame();

        // Five new tweens are more than the two killed legs. If a killed leg were handed out
        // twice, two targets would share one tween and one of them would miss its own end point.
        var targets = new Transform[5];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = new SceneObject("target " + i).Transform;
            targets[i].TweenMove(Vector3.One * (i + 1), 0.1f);
        }

        _runner.RunFrames(10);
        for (var i = 0; i < targets.Length; i++)
        {
            Assert.Equal(Vector3.One * (i + 1), targets[i].Position);
        }
    }

    [Fact]
    public void KillAllFromACallbackEndsTheRestOfTheFrameToo()
    {
        var later = 0;
        // Both tweens end in the same frame, so the first one's callback must stop the second
        // before its completion runs.
        _box.TweenMove(Vector3.UnitX, 0.1f).OnComplete(Tweens.KillAll);
        new SceneObject("other").Transform.TweenMove(Vector3.UnitX, 0.1f).OnComplete(() => later++);
        _runner.RunFrames(30);
        Assert.Equal(0, later);
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedStopsSilently()
    {
        using var log = Log.Capture();
        var completions = 0;
        var target = new SceneObject("doomed");
        var tween = target.Transform.TweenMove(Vector3.UnitX, 1f).OnComplete(() => completions++);
        _runner.RunFrames(10);

        EngineObject.Destroy(target);
        _runner.RunFrames(90);
        // Asking a tween that already ended with its target to complete must neither run its
        // callback nor log anything.
        tween.Kill(complete: true);
        _runner.RunFrame();

        Assert.False(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.Empty(log.Entries);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void ASequenceStopsSilentlyWhenOneOfItsTargetsIsDestroyed()
    {
        var calls = 0;
        var target = new SceneObject("doomed");
        Tweens.Sequence()
            .Append(_box.TweenMove(Vector3.UnitX, 0.5f))
            .Append(target.Transform.TweenMove(Vector3.UnitX, 0.5f))
            .AppendCallback(() => calls++)
            .OnComplete(() => calls++);
        _runner.RunFrames(10);
        // After 10 frames the box's leg is still playing, so the destroyed target belongs to a leg
        // that has not begun. The whole sequence still ends, with its later callbacks.
        EngineObject.DestroyImmediate(target);
        _runner.RunFrames(90);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void ALinkedOwnerEndsATweenOfAPlainValue()
    {
        var owner = new SceneObject("owner");
        var value = 0f;
        // A tween of a local variable has no scene object to watch, so the link supplies the
        // lifetime that ends it.
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLink(owner);
        _runner.RunFrames(30);
        EngineObject.DestroyImmediate(owner);
        _runner.RunFrames(60);
        MathAssert.Near(0.5f, value);
    }

    [Fact]
    public void AHandleKeptAfterItsTweenEndedLeavesTheTweenThatReusesItAlone()
    {
        var old = _box.TweenMove(Vector3.UnitX, 0.1f);
        _runner.RunFrames(10);
        Assert.False(old.IsActive);

        // The first tween ended after about 6 of the 10 frames, leaving the box at x = 1. This one
        // brings it back to zero in 60 frames.
        var reuse = _box.TweenMove(Vector3.Zero, 1f);
        old.Kill();
        // A call that got through would fail the test on completion, because this runner rethrows
        // exceptions from callbacks.
        old.SetEase(Ease.InBounce).OnComplete(() => throw new InvalidOperationException("stale handle reached a new tween"));
        Assert.True(reuse.IsActive);
        _runner.RunFrames(60);
        Assert.Equal(Vector3.Zero, _box.Position);
    }

    [Fact]
    public void ABrokenSetterIsReportedOnceAndItsTweenStops()
    {
        // A runner with default options is needed because the shared one rethrows faults instead
        // of logging them. It is created before the tween so that the tween belongs to it.
        using var runner = new HeadlessRunner();
        using var log = Log.Capture();
        var calls = 0;
        // The counter rises on each attempt, so a value of 1 after 30 frames shows that the setter
        // was not tried again.
        var tween = Tweens.To(() => 0f, _ => throw new InvalidOperationException($"setter failed {++calls}"), 1f, 1f);
        runner.RunFrames(30);
        Assert.Equal(1, calls);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.False(tween.IsActive);
    }
}
