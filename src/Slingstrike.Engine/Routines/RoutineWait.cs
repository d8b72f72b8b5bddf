/*
 * Selects which test decides when a waiting routine may resume.
 */
namespace Slingstrike.Engine;

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    UnscaledSeconds,
    Condition,
    Routine,
}
