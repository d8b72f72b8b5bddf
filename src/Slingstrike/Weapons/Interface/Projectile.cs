using Kestrune.Utils;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Routines;

namespace Slingstrike.Weapons.Interface;

/// <summary>A shot with a limited life. It goes back to the pool it came from, or is destroyed when it came from none.</summary>
[RequireComponent(typeof(Collider))]
public abstract class Projectile : Behaviour
{
    private TimedRoutine? life;

    protected Projectile() => release = () => EngineObject.Release(SceneObject);

    /// <summary>Removes this projectile's object at the end of the frame; made once, so delays that call it allocate nothing.</summary>
    protected Action release { get; }

    /// <summary>Removes the projectile after <paramref name="lifetime"/> seconds of game time.</summary>
    public void StartLife(float lifetime) => life = this.ExecuteAfter(lifetime, release, life);
}
