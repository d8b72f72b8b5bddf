using Kestrune.Utils.Extensions;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Mathematics;
using Slingstrike.GameServices;
using Slingstrike.Weapons.Interface;

namespace Slingstrike.Weapons;

/// <summary>Fires physical bullets from its barrel and counts them in its magazine; whoever holds it reloads it.</summary>
public sealed class Gun : Weapon
{
    [Serialized]
    private SoundData? shotSound = null;

    [Serialized]
    private ParticleSystem? shotEffects = null;

    [Serialized]
    private Bullet? bulletTemplate = null;

    [field: Serialized]
    public Transform? barrel { get; private set; }

    public WeaponMagazine magazine = new(5);

    // Bullet attributes: written into every shot.
    public float bulletSpeed = 5f;
    public float bulletLifetime = 5f;
    public float bulletDamage = 1f;
    public float bulletScale = 1f;

    private int bulletCollisionMask;


    /// <summary>Every layer but those a bullet of this gun never touches.</summary>
    public override int projectileCollisionMask => bulletCollisionMask;

    public override void Shoot(Vector3 target)
    {
        if (magazine.projectiles <= 0)
        {
            Log.Warning("Gun has no bullets left in the magazine. Please reload it.");
            return;
        }

        magazine.UnloadSingle();
        Services.sounds?.PlaySound(shotSound, pitched: true, volume: 1f);
        shotEffects?.Play();
        if (bulletTemplate is null || barrel is null)
        {
            Log.Error($"Gun '{Name}' has no bullet template or barrel to shoot from");
            return;
        }

        var muzzle = barrel.Position;
        var rotation = Rotations.LookRotation(target - muzzle, Vector3.UnitY);
        // Bullets come from a pool: a fight that keeps shooting allocates nothing.
        var bullet = EngineObject.InstantiateFromPool(bulletTemplate, muzzle, rotation);
        if (bullet.rigidbody is not null)
        {
            bullet.rigidbody.Velocity = bullet.Transform.Forward * bulletSpeed;
        }

        bullet.damage = bulletDamage;
        bullet.Transform.LocalScale *= bulletScale;
        bullet.StartLife(bulletLifetime);
    }

    protected override void OnCreate()
    {
        bulletCollisionMask = Physics.AllLayers.WithoutValue(bulletTemplate?.colliderExcludeLayers ?? 0);
        magazine.Reload();
    }
}
