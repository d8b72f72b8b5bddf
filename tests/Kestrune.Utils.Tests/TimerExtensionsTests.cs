/*
 * Checks the timer extensions: ExecuteAfter, which calls a task once after a delay, RepeatEvery,
 * which calls it once per interval, and the forms that only build the routine. A Probe serves as
 * the host whose routines carry the timers, so disabling, deactivating or destroying it decides
 * what happens to them. Time passes only as the runner runs frames, and it is game time, which
 * Time.TimeScale stretches. Tests on exact moments set ExactFrameTime first; those that count
 * frames allow one either way.
 */
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Routines;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Kestrune.Utils.Tests;

public sealed class TimerExtensionsTests : IDisposable
{
    // Repetition timing is checked on frames of 1/64 s, whose sums are exact, so that a miss is the routine's and not rounding's.
    private const double ExactFrameTime = 1.0 / 64.0;

    private readonly HeadlessRunner _runner = TestEngine.Create();
    private readonly Probe _host;

    public TimerExtensionsTests() => _host = new SceneObject("host").AddComponent<Probe>();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void ExecuteAfterZeroFiresOnTheNextFrameNeverInsideTheCall()
    {
        var calls = 0;
        _host.ExecuteAfter(0f, () => calls++);
        Assert.Equal(0, calls);
        _runner.RunFrame();
        Assert.Equal(1, calls);

        // Started from a frame update, the routine phase of that same frame must not fire it either.
        _host.onUpdate = () =>
        {
            // True in one frame only, the third, so the delay is started once and falls due in the
            // fourth.
            if (Time.FrameCount == 3)
            {
                _host.ExecuteAfter(0f, () => calls++);
                Assert.Equal(1, calls);
            }
        };
        _runner.RunFrames(2);
        Assert.Equal(1, calls);
        _runner.RunFrame();
        Assert.Equal(2, calls);
        _runner.RunFrames(10);
        Assert.Equal(2, calls);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(0.1f, 600)]
    public void ExecuteAfterWaitsScaledGameTime(float timeScale, int expectedFrames)
    {
        // One game second at scale 0.1 takes ten unscaled seconds, 600 frames of 1/60 s.
        Time.TimeScale = timeScale;
        var fired = false;
        _host.ExecuteAfter(1f, () => fired = true);

        var frames = FramesUntil(() => fired, 2000);

        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void ExecuteAfterHoldsAtTimeScaleZeroUntilTheScaleRises()
    {
        Time.TimeScale = 0f;
        var fired = false;
        _host.ExecuteAfter(1f, () => fired = true);

        _runner.RunFrames(1200);
        Assert.False(fired);

        Time.TimeScale = 1f;
        // The full second is still to wait, so the 1200 frames at scale zero counted for nothing.
        Assert.InRange(FramesUntil(() => fired, 200), 59, 61);
    }

    [Fact]
    public void ExecuteAfterStoppedThroughItsHandleNeverFires()
    {
        var fired = false;
        var handle = _host.ExecuteAfter(1f, () => fired = true);
        _runner.RunFrames(30);

        _host.StopRoutine(handle);
        _runner.RunFrames(120);

        Assert.False(fired);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    public void ExecuteAfterReusingAnEndedDelayStartsThatSameRoutineWithTheSameTiming(float timeScale, int expectedFrames)
    {
        Time.TimeScale = timeScale;
        var calls = 0;
        var first = _host.ExecuteAfter(1f, () => calls++, reuse: null);
        FramesUntil(() => calls == 1, 2000);
        Assert.False(first.IsRunning);

        // Adds 10 where the first task adds 1, so 11 means each ran once; a replay of the old task
        // would give 2.
        var again = _host.ExecuteAfter(1f, () => calls += 10, reuse: first);

        Assert.Same(first, again);
        Assert.InRange(FramesUntil(() => calls == 11, 2000), expectedFrames - 1, expectedFrames + 1);
        _runner.RunSeconds(3);
        Assert.Equal(11, calls);
    }

    [Theory]
    [InlineData("still running")]
    [InlineData("another host's")]
    public void ExecuteAfterReusingADelayItMayNotTakeStartsASecondOne(string which)
    {
        var calls = 0;
        var other = new SceneObject("other").AddComponent<Probe>();
        // Two ways a delay is not free: the first is still waiting after the frame below, the
        // second has ended but belongs to another host.
        var earlier = which == "still running" ? _host.ExecuteAfter(1f, () => calls++, reuse: null) : other.ExecuteAfter(0f, null, reuse: null);
        _runner.RunFrame();

        var second = _host.ExecuteAfter(0.5f, () => calls++, reuse: earlier);
        _runner.RunSeconds(1.5);

        Assert.NotSame(earlier, second);
        // Both delays fire when the first was still running; in the other case the earlier one has
        // no task, so only the second counts.
        Assert.Equal(which == "still running" ? 2 : 1, calls);
    }

    [Fact]
    public void ADelayEndedByDeactivationNeverFiresAndStartsAgainOnceReactivated()
    {
        var calls = new List<string>();
        var handle = _host.ExecuteAfter(1f, () => calls.Add("first"), reuse: null);
        _runner.RunSeconds(0.5);
        // Deactivating ends the delay half way, and activating again does not resume it; the
        // handle is then free to be reused.
        _host.SceneObject.SetActive(false);
        _host.SceneObject.SetActive(true);

        var again = _host.ExecuteAfter(1f, () => calls.Add("second"), reuse: handle);
        _runner.RunSeconds(3);

        Assert.Same(handle, again);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void ADelayStartedAgainFromItsOwnTaskFiresOnceMorePerStart()
    {
        _runner.FrameTime = ExactFrameTime;
        var times = new List<float>();
        // Declared before Task because Task captures it; it is set by the time Task runs, as a
        // delay never fires inside the call that starts it.
        TimedRoutine? handle = null;
        void Task()
        {
            times.Add(Time.Elapsed);
            if (times.Count < 3)
            {
                handle = _host.ExecuteAfter(0.5f, Task, handle);
            }
        }

        handle = _host.ExecuteAfter(0.5f, Task, reuse: null);
        _runner.RunSeconds(3);

        // 0.5 s is 32 frames of 1/64 s, and each delay counts from the task that started it.
        Assert.Equal([0.5f, 1f, 1.5f], times);
    }

    [Fact]
    public void ReusingEndedDelaysAllocatesNothing()
    {
        var calls = 0;
        // Created once outside the loop, since converting a capturing lambda on each call would
        // itself allocate.
        Action task = () => calls++;
        var handle = _host.ExecuteAfter(0f, task, reuse: null);
        _runner.RunFrames(120);

        // The smallest of a few rounds: a real per-call allocation shows in every round, a one-off runtime one in one.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                handle = _host.ExecuteAfter(0f, task, handle);
                _runner.RunFrame();
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        // One call from the first delay and 3 * 100 from the rounds; fewer would mean that some
        // reuse did not fire.
        Assert.Equal(301, calls);
    }

    [Fact]
    public void RepeatEveryCallsOneIntervalApartAndNotAtTheStart()
    {
        _runner.FrameTime = ExactFrameTime;
        var times = new List<float>();
        var handle = _host.RepeatEvery(2f, () => times.Add(Time.Elapsed));

        _runner.RunSeconds(6.5);

        Assert.Equal([2f, 4f, 6f], times);

        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void RepeatEveryStartedOnADisabledHostEndsAtOnceWithoutACall()
    {
        var calls = 0;
        _host.Enabled = false;

        var handle = _host.RepeatEvery(0.5f, () => calls++);

        // The routine's first step runs inside the call and finds the host disabled, so it has
        // ended before a frame passes.
        Assert.False(handle.IsRunning);
        _host.Enabled = true;
        _runner.RunSeconds(2);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void RepeatEveryGivesTheHostDisabledMidIntervalItsPendingCallThenEnds()
    {
        _runner.FrameTime = ExactFrameTime;
        var times = new List<float>();
        var handle = _host.RepeatEvery(2f, () => times.Add(Time.Elapsed));
        _runner.RunSeconds(1);

        _host.Enabled = false;
        _runner.RunSeconds(1.5);

        // The host is looked at when an interval begins, not when it ends: disabled at 1 s, it
        // still gets the call at 2 s, and no next interval starts.
        Assert.Equal([2f], times);
        Assert.False(handle.IsRunning);

        // Enabling the host again does not bring a finished repetition back.
        _host.Enabled = true;
        _runner.RunSeconds(5);
        Assert.Single(times);
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("destroy host")]
    public void RepeatEveryEndsWithoutAFurtherCallWhenTheHostGoes(string how)
    {
        var calls = 0;
        var handle = _host.RepeatEvery(2f, () => calls++);
        _runner.RunSeconds(1);

        if (how == "deactivate object")
        {
            _host.SceneObject.SetActive(false);
        }
        else
        {
            // Only the component goes; its object stays and can be activated below.
            EngineObject.Destroy(_host);
        }

        _runner.RunSeconds(1.5);
        _host.SceneObject.SetActive(true);
        _runner.RunSeconds(4);

        Assert.Equal(0, calls);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void RoutineFormsRunNothingUntilStartedAndCheckTheHostWhenStarted()
    {
        var calls = 0;
        var once = _host.ExecuteAfterRoutine(0f, () => calls++);
        var repeat = _host.RepeatEveryRoutine(0.5f, () => calls++);
        _runner.RunSeconds(2);
        Assert.Equal(0, calls);

        // The host test belongs to the first step, so a host disabled after building the routine still stops it.
        _host.Enabled = false;
        var repeating = _host.StartRoutine(repeat);
        Assert.False(repeating.IsRunning);

        // The one-shot form does not test whether the host is enabled, so it still fires.
        _host.StartRoutine(once);
        _runner.RunFrame();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AbsentTasksAreTolerated()
    {
        _host.ExecuteAfter(0f, null);
        var handle = _host.RepeatEvery(0.1f, null);
        _runner.RunSeconds(1);
        // A missing task does not end the repetition; a throw would surface, as the engine
        // rethrows callback exceptions.
        Assert.True(handle.IsRunning);
    }

    private int FramesUntil(Func<bool> condition, int maxFrames)
    {
        var frames = 0;
        // The cap keeps a condition that never comes true from looping forever and yields a count
        // beyond the ranges tested. A condition already true returns 0.
        while (!condition() && frames < maxFrames)
        {
            _runner.RunFrame();
            frames++;
        }

        return frames;
    }
}
