/*
 * Selects the test by which RoutineScheduler.IsDue decides whether a routine may advance.
 */
namespace Slingstrike.Engine.Routines;

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    UnscaledSeconds,
    Condition,
    Routine,
}
