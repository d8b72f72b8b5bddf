/*
 * Stores a box as centre and full size, and derives its corners on demand for containment, overlap
 * and closest-point tests. The two stored fields are the only state, so Extents, Min and Max
 * follow any change to them at once. Growing the box goes the other way: the corners are widened
 * first, then turned back into centre and size. The comparisons expect a size with no negative
 * component, since that would put Min above Max.
 */
using System.Numerics;

namespace Slingstrike.Engine.Mathematics;

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public readonly Vector3 Extents => size * 0.5f;

    public readonly Vector3 Min => center - Extents;

    public readonly Vector3 Max => center + Extents;

    /// <summary>
    /// The corners must already be ordered; they are not sorted here, so a swapped pair gives a
    /// negative size.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Points on a face count as inside.
    /// </summary>
    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z &&
               point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
    }

    /// <summary>
    /// Boxes overlap only if their spans meet on all three axes; touching faces are enough.
    /// </summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 aMin = Min, aMax = Max, bMin = other.Min, bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X &&
               aMin.Y <= bMax.Y && aMax.Y >= bMin.Y &&
               aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <summary>
    /// A point already inside comes back unchanged.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>Grows the box to hold the point.</summary>
    public void Encapsulate(Vector3 point)
    {
        // Both corners are read before either field is written, because Min and Max depend on
        // both. A span of -1..1 given 3 becomes -1..3, so centre 1 and size 4.
        var min = Vector3.Min(Min, point);
        var max = Vector3.Max(Max, point);
        center = (min + max) * 0.5f;
        size = max - min;
    }

    public void Encapsulate(Bounds other)
    {
        // The two opposite corners suffice, as they hold the other box's extremes on each axis.
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    /// <summary>The axis-aligned box around this box placed by a (row-vector) local-to-world matrix.</summary>
    public readonly Bounds TransformedBy(Matrix4x4 localToWorld)
    {
        var extents = Extents;
        // Each world axis spans the absolute sum of the box's axes projected on it.
        var x = new Vector3(MathF.Abs(localToWorld.M11), MathF.Abs(localToWorld.M12), MathF.Abs(localToWorld.M13)) * extents.X;
        var y = new Vector3(MathF.Abs(localToWorld.M21), MathF.Abs(localToWorld.M22), MathF.Abs(localToWorld.M23)) * extents.Y;
        var z = new Vector3(MathF.Abs(localToWorld.M31), MathF.Abs(localToWorld.M32), MathF.Abs(localToWorld.M33)) * extents.Z;
        // Only the centre takes the translation; the summed half extents are doubled back to a
        // full size. A 2×2×2 box turned 45° about Z gets X and Y half extents of about 1.414, so
        // it measures about 2.83 on those axes.
        return new Bounds(Vector3.Transform(center, localToWorld), (x + y + z) * 2f);
    }

    public readonly bool Equals(Bounds other) => center == other.center && size == other.size;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(center, size);

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public override readonly string ToString() => $"Center: {center}, Size: {size}";
}
