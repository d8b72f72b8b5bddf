namespace Slingstrike.Weapons.Interface;

/// <summary>Something that shoots at a point, and knows which layers its projectiles can hit.</summary>
public abstract class Weapon : Behaviour
{
    public abstract int projectileCollisionMask { get; }

    public abstract void Shoot(Vector3 target);
}
