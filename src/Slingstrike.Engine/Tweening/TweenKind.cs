namespace Slingstrike.Engine;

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
