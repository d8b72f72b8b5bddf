using System.Numerics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

public sealed class SphereCollider : Collider
{
    [Serialized]
    private Vector3 center;

    [Serialized]
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            GeometryChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = Math.Abs(value);
            GeometryChanged();
        }
    }

    internal override Bounds LocalBounds => new(center, new Vector3(radius * 2f));

    internal override Vector3 ClosestPointLocal(Vector3 localPoint)
    {
        var offset = localPoint - center;
        var length = offset.Length();
        return length <= radius ? localPoint : center + offset * (radius / length);
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddSphere(center, radius);
}
