using System.Collections;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Routines;

/// <summary>Steps the timed routines of one engine, once per frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    // Frame times summed in floating point land a hair short of a whole wait; without slack a wait of N frames' time takes N + 1.
    private const double WaitTolerance = 1e-6;

    private readonly EngineHost _host;
    private readonly List<TimedRoutine> _routines = [];
    private readonly List<TimedRoutine> _started = [];
    private bool _resuming;

    internal RoutineScheduler(EngineHost host) => _host = host;

    /// <summary>
    /// Stopped routines stay listed until the next sweep, so they are filtered out here.
    /// </summary>
    public int RunningCount => _routines.Count(r => r.IsRunning) + _started.Count(r => r.IsRunning);

    internal TimedRoutine Start(Behaviour host, IEnumerator body) => Launch(new TimedRoutine(host, body));

    /// <summary>
    /// Waits <paramref name="seconds"/> of game time, then calls the task, as a routine that yields one wait would.
    /// A delay of this host that has ended is started again rather than made anew.
    /// </summary>
    internal TimedRoutine StartDelay(Behaviour host, double seconds, Action? task, TimedRoutine? reuse)
    {
        var routine = reuse is { IsDelay: true, IsRunning: false } && reuse.Host == host ? reuse : new TimedRoutine(host);
        routine.ArmDelay(seconds, task);
        return Launch(routine);
    }

    // The first step runs inside the start call; a routine still running after it joins the list.
    private TimedRoutine Launch(TimedRoutine routine)
    {
        var host = routine.Host;
        if (!host.IsAlive() || !host.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Timed routine not started: {host} is destroyed or its object is inactive.");
            routine.Stop();
            return routine;
        }

        routine.Advance(_host.Time.FrameCount);
        if (routine.IsRunning && !routine.Listed)
        {
            // Routines started while others resume wait for the next frame.
            (_resuming ? _started : _routines).Add(routine);
            routine.Listed = true;
        }

        return routine;
    }

    internal void StopAll(Behaviour host)
    {
        foreach (var routine in _routines)
        {
            if (routine.Host == host)
            {
                routine.Stop();
            }
        }

        foreach (var routine in _started)
        {
            if (routine.Host == host)
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Ends every routine hosted by a behaviour of the object.</summary>
    internal void StopAllOn(SceneObject sceneObject)
    {
        foreach (var routine in _routines)
        {
            if (routine.IsRunning && routine.Host.SceneObject == sceneObject)
            {
                routine.Stop();
            }
        }

        foreach (var routine in _started)
        {
            if (routine.IsRunning && routine.Host.SceneObject == sceneObject)
            {
                routine.Stop();
            }
        }
    }

    internal void StopEverything()
    {
        foreach (var routine in _routines)
        {
            routine.Stop();
            routine.Listed = false;
        }

        foreach (var routine in _started)
        {
            routine.Stop();
            routine.Listed = false;
        }

        _routines.Clear();
        _started.Clear();
    }

    internal void Resume()
    {
        var time = _host.Time;
        var frame = time.FrameCount;
        _resuming = true;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            var host = routine.Host;
            if (!host.IsAlive() || !host.SceneObject.ActiveInHierarchy)
            {
                routine.Stop();
                continue;
            }

            if (IsDue(routine, time, frame))
            {
                routine.Advance(frame);
            }
        }

        _resuming = false;
        _routines.RemoveAll(static r =>
        {
            if (r.IsRunning)
            {
                return false;
            }

            r.Listed = false;
            return true;
        });
        _routines.AddRange(_started);
        _started.Clear();
    }

    private static bool IsDue(TimedRoutine routine, GameTime time, long frame)
    {
        // The wait began in this frame, so this frame's time is not taken off it.
        if (routine.WaitFrame == frame)
        {
            return false;
        }

        switch (routine.Wait)
        {
            case RoutineWait.ScaledSeconds:
                // A wait of 0.05 s at 0.02 s a frame leaves 0.03, 0.01, then -0.01, so it ends on
                // the third frame after the one it began in.
                routine.WaitRemaining -= time.DeltaTimeExact;
                return routine.WaitRemaining <= WaitTolerance;
            case RoutineWait.UnscaledSeconds:
                routine.WaitRemaining -= time.UnscaledDeltaTimeExact;
                return routine.WaitRemaining <= WaitTolerance;
            case RoutineWait.Condition:
                return routine.WaitCondition!();
            case RoutineWait.Routine:
                // Finishing, failing and being stopped all end this wait. If the awaited routine
                // ends earlier in the same pass, the waiter goes on in this frame, otherwise in a
                // later one.
                return !routine.WaitRoutine!.IsRunning;
            default:
                return true;
        }
    }
}
