/*
 * Describes a box by a local centre and full edge lengths, from which the bounds, closest point,
 * physics shape and debug wireframe are derived on demand. Both setters store the value before
 * calling GeometryChanged.
 */
using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

public sealed class BoxCollider : Collider
{
    [Serialized]
    private Vector3 _center;

    [Serialized]
    [NotNegative]
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Signs are dropped per axis: (-2, 1, 3) is stored as (2, 1, 3).
            _size = Vector3.Abs(value);
            GeometryChanged();
        }
    }

    internal override Bounds LocalBounds => new(_center, _size);

    internal override Vector3 ClosestPointLocal(Vector3 localPoint) => LocalBounds.ClosestPoint(localPoint);

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddBox(_center, _size);

    internal override void DrawShape()
    {
        Gizmos.Matrix = Transform.LocalToWorldMatrix;
        Gizmos.DrawWireCube(_center, _size);
    }
}
