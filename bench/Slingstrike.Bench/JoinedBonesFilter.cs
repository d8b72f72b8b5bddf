using Jitter2.Collision.Shapes;
using Jitter2.Collision;

namespace Slingstrike.Bench;

/// <summary>Keeps a bone from colliding with the bone it is jointed to, as the engine does; a bone's Tag is its parent bone.</summary>
internal sealed class JoinedBonesFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not RigidBodyShape { RigidBody: { } a } ||
        proxyB is not RigidBodyShape { RigidBody: { } b } ||
        (!ReferenceEquals(a.Tag, b) && !ReferenceEquals(b.Tag, a));
}
