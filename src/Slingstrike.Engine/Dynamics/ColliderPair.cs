namespace Slingstrike.Engine.Dynamics;

/// <summary>Two colliders in a fixed order (lower instance id first), as a key for the pairs of one step.</summary>
internal readonly record struct ColliderPair(int First, int Second)
{
    public static ColliderPair Of(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? new(a.InstanceId, b.InstanceId) : new(b.InstanceId, a.InstanceId);
}
