namespace Slingstrike.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    Scale,
    BodyMove,
    Fade,
    Float,
    Vector,
    Sequence,
}
