using System.Collections;
using Slingstrike.Engine.Routines;
using Slingstrike.Engine.Scenes;

namespace Kestrune.Utils;

/// <summary>Delayed and repeating tasks in scaled game time, hosted by a behaviour (they end with it).</summary>
public static class TimerExtensions
{
    /// <summary>Calls <paramref name="task"/> once, <paramref name="time"/> seconds of game time from now; never inside this call.</summary>
    public static TimedRoutine ExecuteAfter(this Behaviour mb, float time, Action? task) =>
        mb.StartRoutine(mb.ExecuteAfterRoutine(time, task));

    /// <summary>
    /// The same delay, without allocating when <paramref name="reuse"/> is an earlier one of this host that has ended:
    /// that routine is started again and returned. Otherwise a new one is started.
    /// </summary>
    public static TimedRoutine ExecuteAfter(this Behaviour mb, float time, Action? task, TimedRoutine? reuse) =>
        mb.StartDelay(time, task, reuse);

    /// <summary>Calls <paramref name="task"/> every <paramref name="interval"/> seconds of game time while the host stays active and enabled; the first call comes one interval from now.</summary>
    public static TimedRoutine RepeatEvery(this Behaviour mb, float interval, Action? task) =>
        mb.StartRoutine(mb.RepeatEveryRoutine(interval, task));

    public static IEnumerator ExecuteAfterRoutine(this Behaviour mb, float time, Action? task)
    {
        yield return new WaitForSeconds(time);
        task?.Invoke();
    }

    public static IEnumerator RepeatEveryRoutine(this Behaviour mb, float interval, Action? task)
    {
        if (!mb.IsActiveAndEnabled)
        {
            yield break;
        }

        var wait = new WaitForSeconds(interval);
        while (true)
        {
            yield return wait;
            task?.Invoke();

            // Checked after the call, so a host disabled during a wait still gets that one pending call.
            if (!mb.IsAlive() || !mb.IsActiveAndEnabled)
            {
                yield break;
            }
        }
    }
}
