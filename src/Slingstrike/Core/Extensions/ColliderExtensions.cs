using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Core.Extensions;

/// <summary>The centres of an upright capsule's end spheres, from its world bounds and its own (unscaled) radius.</summary>
public static class ColliderExtensions
{
    public static Vector3 BottomSphereCenter(this CapsuleCollider collider) => collider.Bounds.Bottom() + Vector3.UnitY * collider.Radius;

    public static Vector3 TopSphereCenter(this CapsuleCollider collider) => collider.Bounds.Top() - Vector3.UnitY * collider.Radius;
}
