/*
 * Selects how TweenCore.Forward treats a timeline item when playback reaches it.
 */
namespace Slingstrike.Engine.Tweening;

internal enum SequenceItemKind
{
    Tween,
    Interval,
    Callback,
}
