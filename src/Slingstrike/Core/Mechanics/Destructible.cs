using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Events;

namespace Slingstrike.Core.Mechanics;

/// <summary>A breakable prop that shatters when it breaks.</summary>
[RequireComponent(typeof(Collider), typeof(Shatterable))]
public sealed class Destructible : CollisionBreak
{
    private Shatterable? shatterable;

    /// <summary>The shatter event of the <see cref="Shatterable"/> beside it; this component keeps no subscribers of its own.</summary>
    public GameEvent onShatter => Shatterable.onShatter;

    private Shatterable Shatterable => shatterable ??= GetComponent<Shatterable>()!;

    /// <summary>Breaks and shatters, once: hits that reach it before it is gone at the end of the frame break nothing more.</summary>
    public override void Break()
    {
        if (Shatterable.isShattered)
        {
            return;
        }

        onBreak.Raise();
        Shatterable.Shatter();
    }
}
