/*
 * Checks when routines start, wait, resume and end, by running a headless engine frame by frame.
 * The tests start small iterators on one shared host component, step the runner, then look at
 * counters or flags that the iterators changed through callbacks. xUnit builds a new instance for
 * each test, so each gets its own runner and host, and Dispose ends the runner. The expected
 * numbers rest on two things: StartRoutine runs an iterator up to its first yield at once, and a
 * frame lasts a sixtieth of a second.
 */
using System.Collections;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Routines;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Tests.Scenes;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine exists by the time the
    /// host object is created.
    /// </summary>
    private readonly HeadlessRunner _runner = TestEngine.Create();
    private readonly Hook _host;

    public RoutineTests() => _host = new SceneObject("host").AddComponent<Hook>();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void ZeroWaitResumesOnTheNextFrameNotInTheStartingFrame()
    {
        var resumed = 0;
        _host.onUpdate = () =>
        {
            // Without this guard each frame would start another wait, and the count after the
            // second frame would no longer belong to the first one alone.
            if (Time.FrameCount == 1)
            {
                _host.StartRoutine(Wait(0f, () => resumed++));
            }
        };

        _runner.RunFrame();
        Assert.Equal(0, resumed);
        _runner.RunFrame();
        Assert.Equal(1, resumed);
    }

    /// <summary>
    /// One scaled second takes 60 / timeScale frames: at 0.5 each frame adds 1/120 of a second,
    /// hence 120 frames.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(0.1f, 600)]
    public void ScaledWaitsStretchWithTheTimeScale(float timeScale, int expectedFrames)
    {
        Time.TimeScale = timeScale;
        var fired = false;
        _host.StartRoutine(Wait(1f, () => fired = true));
        var frames = 0;
        // The cap ends the loop when the wait never fires, so the test fails on the range below
        // instead of hanging.
        while (!fired && frames < 2000)
        {
            _runner.RunFrame();
            frames++;
        }

        // One frame either way is allowed because summed float frame times may land just before or
        // just after the full second.
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void ScaledWaitsHoldAtTimeScaleZeroAndUnscaledOnesDoNot()
    {
        Time.TimeScale = 0f;
        var scaled = false;
        var unscaled = false;
        _host.StartRoutine(Wait(0.1f, () => scaled = true));
        _host.StartRoutine(WaitUnscaled(0.1f, () => unscaled = true));

        // 600 frames are ten unscaled seconds, far beyond the 0.1 asked for, while scaled time has
        // not moved at all.
        _runner.RunFrames(600);
        Assert.False(scaled);
        Assert.True(unscaled);

        Time.TimeScale = 1f;
        // 0.1 seconds are six frames at normal speed; the seventh leaves room for rounding.
        _runner.RunFrames(7);
        Assert.True(scaled);
    }

    [Fact]
    public void RoutineEndsWhenTheHostObjectIsDeactivatedButNotWhenTheHostIsDisabled()
    {
        var ticks = 0;
        var routine = _host.StartRoutine(Tick(() => ticks++));
        _host.Enabled = false;
        _runner.RunFrames(3);
        // One tick comes from StartRoutine itself and three from the frames, so disabling the
        // component did not pause the routine.
        Assert.Equal(4, ticks);
        Assert.True(routine.IsRunning);

        _host.SceneObject.SetActive(false);
        Assert.False(routine.IsRunning);
        // Reactivating must not revive the routine: the count stays at 4 through three more
        // frames.
        _host.SceneObject.SetActive(true);
        _runner.RunFrames(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void RoutineEndsWithItsHostAndWhenStopped()
    {
        var other = new SceneObject("other").AddComponent<Hook>();
        var ticksA = 0;
        var ticksB = 0;
        var a = _host.StartRoutine(Tick(() => ticksA++));
        var b = other.StartRoutine(Tick(() => ticksB++));

        // Two ways to end a routine side by side: a is stopped by its handle, b loses the
        // component that hosts it.
        _host.StopRoutine(a);
        EngineObject.DestroyImmediate(other);
        _runner.RunFrames(2);

        // The single tick of each was made inside StartRoutine, before the stop and the destroy;
        // the two frames add none.
        Assert.Equal((1, 1), (ticksA, ticksB));
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParentAndRoutinesCanWaitForEachOther()
    {
        var journal = new List<string>();
        IEnumerator Inner()
        {
            journal.Add("inner start");
            yield return null;
            journal.Add("inner end");
        }

        IEnumerator Outer()
        {
            journal.Add("outer start");
            // Yielding an iterator runs it as part of this routine, so "outer end" has to wait
            // until Inner has finished.
            yield return Inner();
            journal.Add("outer end");
        }

        var outer = _host.StartRoutine(Outer());
        // Waits on the handle of a routine started separately, so "waiter" may come only after
        // "outer end".
        var waiting = _host.StartRoutine(WaitFor(outer, () => journal.Add("waiter")));
        _runner.RunFrames(3);

        Assert.Equal(["outer start", "inner start", "inner end", "outer end", "waiter"], journal);
        Assert.False(waiting.IsRunning);
    }

    [Fact]
    public void StartingOnAnInactiveHostWarnsAndRunsNothing()
    {
        // Capture starts before the refused call, so that its warning is counted.
        using var log = Log.Capture();
        _host.SceneObject.SetActive(false);
        var ran = false;
        var routine = _host.StartRoutine(Wait(0f, () => ran = true));
        // The host is active again before the frames run, which shows that the refused routine was
        // dropped and not merely put off.
        _host.SceneObject.SetActive(true);
        _runner.RunFrames(2);
        Assert.False(ran);
        Assert.False(routine.IsRunning);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private static IEnumerator WaitUnscaled(float seconds, Action then)
    {
        yield return new WaitForSecondsUnscaled(seconds);
        then();
    }

    private static IEnumerator WaitFor(TimedRoutine other, Action then)
    {
        yield return other;
        then();
    }

    /// <summary>
    /// Ticks before it yields, so the count includes the run up to the first yield and is one
    /// higher than the frames that follow.
    /// </summary>
    private static IEnumerator Tick(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
