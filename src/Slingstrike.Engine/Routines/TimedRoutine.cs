using System.Collections;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Routines;

/// <summary>
/// A running routine hosted by a behaviour. It resumes once per frame after the frame updates and ends
/// when its host is destroyed, its host's object is deactivated, or it is stopped. A delay (a wait in game time,
/// then one task) has no body of its own and can be started again once it has ended.
/// </summary>
public sealed class TimedRoutine
{
    private readonly Stack<IEnumerator>? _stack;
    private Action? _task;
    private double _delay;
    private bool _delayWaiting;

    internal TimedRoutine(Behaviour host, IEnumerator body)
    {
        Host = host;
        _stack = new Stack<IEnumerator>();
        _stack.Push(body);
    }

    internal TimedRoutine(Behaviour host) => Host = host;

    public Behaviour Host { get; }

    public bool IsRunning { get; private set; } = true;

    internal RoutineWait Wait { get; private set; }

    internal double WaitRemaining { get; set; }

    internal Func<bool>? WaitCondition { get; private set; }

    internal TimedRoutine? WaitRoutine { get; private set; }

    // The frame in which the current wait began; a wait never ends in that frame.
    internal long WaitFrame { get; private set; }

    internal bool IsDelay => _stack is null;

    // Whether the scheduler's lists hold it, so that a delay started again is not listed twice.
    internal bool Listed { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Makes a delay that has ended (or a new one) ready to run from its beginning.</summary>
    internal void ArmDelay(double seconds, Action? task)
    {
        _delay = seconds;
        _task = task;
        _delayWaiting = false;
        IsRunning = true;
    }

    /// <summary>Runs the routine up to its next wait, or to its end.</summary>
    internal void Advance(long frame)
    {
        if (_stack is null)
        {
            AdvanceDelay(frame);
            return;
        }

        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Error($"A timed routine of {Host} failed: {exception}");
                IsRunning = false;
                return;
            }

            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            if (SetWait(top.Current, frame))
            {
                return;
            }
        }

        IsRunning = false;
    }

    private void AdvanceDelay(long frame)
    {
        if (!IsRunning)
        {
            return;
        }

        if (!_delayWaiting)
        {
            _delayWaiting = true;
            WaitFrame = frame;
            WaitCondition = null;
            WaitRoutine = null;
            Wait = RoutineWait.ScaledSeconds;
            WaitRemaining = _delay;
            return;
        }

        // Ended before the task runs, so that the task may start this delay again.
        IsRunning = false;
        try
        {
            _task?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Error($"A timed routine of {Host} failed: {exception}");
        }
    }

    // Returns false when the yielded value is a nested routine that runs on at once.
    private bool SetWait(object? instruction, long frame)
    {
        WaitFrame = frame;
        WaitCondition = null;
        WaitRoutine = null;
        switch (instruction)
        {
            case null:
                Wait = RoutineWait.NextFrame;
                return true;
            case WaitForSeconds seconds:
                Wait = RoutineWait.ScaledSeconds;
                WaitRemaining = seconds.Seconds;
                return true;
            case WaitForSecondsUnscaled seconds:
                Wait = RoutineWait.UnscaledSeconds;
                WaitRemaining = seconds.Seconds;
                return true;
            case WaitUntil until:
                Wait = RoutineWait.Condition;
                WaitCondition = until.Condition;
                return true;
            case TimedRoutine other:
                Wait = RoutineWait.Routine;
                WaitRoutine = other;
                return true;
            case IEnumerator nested:
                _stack!.Push(nested);
                return false;
            default:
                Wait = RoutineWait.NextFrame;
                return true;
        }
    }
}
