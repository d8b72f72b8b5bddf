/*
 * Feeds one local-space ball, the inherited centre and radius, to bounds, nearest-point queries,
 * physics shapes and gizmos.
 */
using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Dynamics;

public sealed class SphereCollider : RoundCollider
{
    internal override Bounds LocalBounds => new(Center, new Vector3(Radius * 2f));

    internal override Vector3 ClosestPointLocal(Vector3 localPoint) => ClosestPointAround(Center, localPoint);

    /// <summary>
    /// Values go in unscaled; the builder applies scale through its collider-to-body matrix.
    /// </summary>
    internal override void BuildShapes(ShapeBuilder builder) => builder.AddSphere(Center, Radius);

    internal override void DrawShape()
    {
        // Set before drawing, because the centre and radius are local.
        Gizmos.Matrix = Transform.LocalToWorldMatrix;
        Gizmos.DrawWireSphere(Center, Radius);
    }
}
