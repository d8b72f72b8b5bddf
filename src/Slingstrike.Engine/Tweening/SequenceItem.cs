namespace Slingstrike.Engine.Tweening;

/// <summary>One entry of a sequence's timeline: a tween, a pause or a callback, placed at its start time.</summary>
internal struct SequenceItem
{
    public SequenceItemKind Kind;
    public TweenCore? Tween;
    public Action? Callback;
    public double Start;
    public double Length;

    /// <summary>Reached in the current cycle (forward: its end; backward: its start).</summary>
    public bool Done;
}
