using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

public sealed class BoxCollider : Collider
{
    [Serialized]
    private Vector3 center;

    [Serialized]
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            GeometryChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Abs(value);
            GeometryChanged();
        }
    }

    internal override Bounds LocalBounds => new(center, size);

    internal override Vector3 ClosestPointLocal(Vector3 localPoint) => LocalBounds.ClosestPoint(localPoint);

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddBox(center, size);

    internal override void DrawShape()
    {
        Gizmos.Matrix = Transform.LocalToWorldMatrix;
        Gizmos.DrawWireCube(center, size);
    }
}
