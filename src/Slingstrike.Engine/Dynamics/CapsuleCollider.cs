/*
 * Models a capsule as a straight segment along one local axis, thickened by the radius.
 * HalfSegment, worked out from height and radius, feeds the bounds, closest point, physics shape
 * and debug drawing, so they agree on the shape. When the height is no more than twice the radius
 * the segment shrinks to zero and the capsule acts as a sphere.
 */
using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>A capsule of the given radius whose total height (caps included) runs along one local axis.</summary>
public sealed class CapsuleCollider : RoundCollider
{
    [Serialized]
    [NotNegative]
    private float _height = 2f;

    [Serialized]
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Height
    {
        get => _height;
        set
        {
            _height = Math.Abs(value);
            GeometryChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            GeometryChanged();
        }
    }

    internal Vector3 Axis => _direction switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>Half the length of the straight part between the two cap centres.</summary>
    internal float HalfSegment => Math.Max(0f, _height * 0.5f - Radius);

    /// <summary>
    /// Radius 0.5 and height 2 along Y give a half segment of 0.5 and a size of (1, 2, 1).
    /// </summary>
    internal override Bounds LocalBounds => new(Center, new Vector3(Radius * 2f) + Axis * (HalfSegment * 2f));

    internal override Vector3 ClosestPointLocal(Vector3 localPoint)
    {
        var axis = Axis;
        var center = Center;
        // Projects the point onto the axis and stops at the cap centres, leaving a round shape
        // about one point to solve.
        var along = Math.Clamp(Vector3.Dot(localPoint - center, axis), -HalfSegment, HalfSegment);
        return ClosestPointAround(center + axis * along, localPoint);
    }

    /// <summary>
    /// Passes the length of the straight part, not the total height: 1 for radius 0.5 and height 2.
    /// </summary>
    internal override void BuildShapes(ShapeBuilder builder) => builder.AddCapsule(Center, Radius, HalfSegment * 2f, _direction);

    // Rings round both cap centres, four lines between them, and each cap as two half circles.
    internal override void DrawShape()
    {
        Gizmos.Matrix = Transform.LocalToWorldMatrix;
        var axis = Axis;
        // Both directions must be perpendicular to the axis, as they span the rings and place the
        // side lines.
        var (a, b) = _direction switch
        {
            CapsuleDirection.X => (Vector3.UnitY, Vector3.UnitZ),
            CapsuleDirection.Z => (Vector3.UnitX, Vector3.UnitY),
            _ => (Vector3.UnitZ, Vector3.UnitX),
        };
        var r = Radius;
        var top = Center + axis * HalfSegment;
        var bottom = Center - axis * HalfSegment;
        Gizmos.DrawCircle(top, a, b, r);
        Gizmos.DrawCircle(bottom, a, b, r);
        Gizmos.DrawLine(top + a * r, bottom + a * r);
        Gizmos.DrawLine(top - a * r, bottom - a * r);
        Gizmos.DrawLine(top + b * r, bottom + b * r);
        Gizmos.DrawLine(top - b * r, bottom - b * r);
        Gizmos.DrawArc(top, a, axis, r, 0f, MathF.PI);
        Gizmos.DrawArc(top, b, axis, r, 0f, MathF.PI);
        // Half a turn runs from a through the second direction to -a, so the negated axis makes
        // the bottom caps bulge outwards.
        Gizmos.DrawArc(bottom, a, -axis, r, 0f, MathF.PI);
        Gizmos.DrawArc(bottom, b, -axis, r, 0f, MathF.PI);
    }
}
