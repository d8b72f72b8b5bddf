using System.Numerics;

namespace Slingstrike.Engine.Inputs;

/// <summary>A press, move or release of the pointer (mouse or touch), in screen pixels with the origin at the lower left.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, int PointerId = 0);
