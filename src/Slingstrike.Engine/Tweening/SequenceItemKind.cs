/*
 * Selects how TweenCore.Forward treats a timeline item when it is reached.
 */
namespace Slingstrike.Engine;

internal enum SequenceItemKind
{
    Tween,
    Interval,
    Callback,
}
