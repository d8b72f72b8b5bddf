using System.Numerics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Splines;

/// <summary>
/// A point a spline passes through, with its two handles as offsets from it: the curve arrives along
/// <see cref="TangentIn"/> and leaves along <see cref="TangentOut"/>.
/// </summary>
[Serializable]
public struct BezierKnot : IEquatable<BezierKnot>
{
    public BezierKnot(Vector3 position, Vector3 tangentIn, Vector3 tangentOut)
    {
        Position = position;
        TangentIn = tangentIn;
        TangentOut = tangentOut;
    }

    [field: Serialized(Name = "position")]
    public Vector3 Position { get; set; }

    [field: Serialized(Name = "tangentIn")]
    public Vector3 TangentIn { get; set; }

    [field: Serialized(Name = "tangentOut")]
    public Vector3 TangentOut { get; set; }

    public static bool operator ==(BezierKnot left, BezierKnot right) => left.Equals(right);

    public static bool operator !=(BezierKnot left, BezierKnot right) => !left.Equals(right);

    /// <summary>The knot carried by an affine map: its position as a point, its handles as vectors.</summary>
    public readonly BezierKnot Transform(in Matrix4x4 matrix) =>
        new(Vector3.Transform(Position, matrix), Vector3.TransformNormal(TangentIn, matrix), Vector3.TransformNormal(TangentOut, matrix));

    public readonly bool Equals(BezierKnot other) => Position == other.Position && TangentIn == other.TangentIn && TangentOut == other.TangentOut;

    public override readonly bool Equals(object? obj) => obj is BezierKnot other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Position, TangentIn, TangentOut);
}
