using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Events;

namespace Slingstrike.Core.Mechanics;

/// <summary>Breaks on every hit of at least <c>breakImpulse</c>; a collision that breaks it lets the striker through.</summary>
[RequireComponent(typeof(Collider))]
public class CollisionBreak : CollisionHit
{
    public readonly GameEvent onBreak = new();

    // The force over one fixed physics step needed to break it, in newtons: the same number as an impulse.
    [Serialized]
    private float breakImpulse = 150f;

    [Serialized]
    private float breakImpulseLoss = 50f;

    public virtual void Break() => onBreak.Raise();

    protected override void OnCollisionHit(Collision collision, float impulse)
    {
        if (impulse >= breakImpulse)
        {
            CancelCollisionImpact(collision, breakImpulseLoss);
        }

        OnHit(impulse);
    }

    protected override void OnHit(float impulse)
    {
        onHit.Raise(impulse);
        if (impulse >= breakImpulse)
        {
            Break();
        }
    }
}
