using Kestrune.Utils.Extensions;
using Slingstrike.Core.Extensions;
using Slingstrike.Engine.Animation;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Timing;
using Slingstrike.Weapons;

namespace Slingstrike.Enemies;

/// <summary>
/// A shooting enemy: while it has a clear line of fire to the character within range it faces the character and
/// fires at its rate; with an empty magazine it reloads for a while; otherwise it idles. The animator is told which
/// pose to show.
/// </summary>
public sealed class EnemyGunShooting : Behaviour
{
    private const string ShootingPose = "is-shooting";
    private const string ReloadingPose = "is-reloading";

    [Serialized]
    private string playerTag = string.Empty;

    [Serialized]
    private Animator? animator = null;

    [Serialized]
    private float fireDistance = 10f;

    [Serialized]
    private float fireRate = 1f;

    [Serialized]
    private float reloadTime = 3f;

    [Serialized]
    private Gun? gun = null;

    [Serialized]
    private bool overrideProjectile = false;

    [Serialized]
    private float projectileDamage = 1f;

    [Serialized]
    private float projectileSpeed = 8f;

    [Serialized]
    private float projectileScale = 1f;

    // An absolute height: in the idle pose the gun is not raised, so the line of fire cannot start at it.
    [Serialized]
    private float weaponAimHeight = 1f;

    public EnemyWeaponState state { get; private set; }

    public SceneObject? player { get; private set; }

    public CapsuleCollider? playerCollider { get; private set; }

    /// <summary>Seconds aimed since the last shot; only a shot sets it back, so it carries over idling and reloading.</summary>
    public float aimingDuration { get; private set; }

    public float reloadDuration { get; private set; }

    /// <summary>Seconds between shots.</summary>
    public float aimTime => 1f / fireRate;

    public bool hasPlayer => player.IsAlive();

    public Vector3 weaponAimPosition => Transform.Position.With(y: weaponAimHeight);

    /// <summary>The centre of the character capsule's upper end sphere.</summary>
    public Vector3 playerRaycastPosition => playerCollider?.TopSphereCenter() ?? player!.Transform.Position;

    public Vector3 playerTargetPosition => player!.Transform.Position.With(y: playerRaycastPosition.Y);

    protected override void OnStart()
    {
        player = SceneObject.FindWithTag(playerTag);
        if (player is not null)
        {
            playerCollider = player.GetComponent<CapsuleCollider>();
        }

        if (overrideProjectile && gun is not null)
        {
            gun.bulletDamage = projectileDamage;
            gun.bulletSpeed = projectileSpeed;
            gun.bulletScale = projectileScale;
        }
    }

    protected override void OnUpdate()
    {
        if (gun is null)
        {
            return;
        }

        switch (state)
        {
            case EnemyWeaponState.Idle:
                UpdateState();
                break;
            case EnemyWeaponState.Shooting:
                // Aims in this frame also when the state has just left Shooting.
                UpdateState();
                AimAndShoot();
                break;
            case EnemyWeaponState.Reloading:
                Reload();
                break;
        }
    }

    private void UpdateState()
    {
        if (gun!.magazine.IsEmpty())
        {
            ChangeStateTo(EnemyWeaponState.Reloading);
        }
        else
        {
            ChangeStateTo(RaycastPlayer() ? EnemyWeaponState.Shooting : EnemyWeaponState.Idle);
        }
    }

    private void ChangeStateTo(EnemyWeaponState target)
    {
        if (target == state)
        {
            return;
        }

        state = target;
        animator?.SetBool(ShootingPose, target == EnemyWeaponState.Shooting);
        animator?.SetBool(ReloadingPose, state == EnemyWeaponState.Reloading);
    }

    private void AimAndShoot()
    {
        if (!hasPlayer)
        {
            return;
        }

        RotateTowardsPlayer();
        if (aimingDuration < aimTime)
        {
            aimingDuration += Time.DeltaTime;
        }
        else if (RaycastPlayer())
        {
            gun!.Shoot(playerTargetPosition);
            aimingDuration = 0f;
        }
        else
        {
            aimingDuration += Time.DeltaTime;
        }
    }

    private void Reload()
    {
        if (reloadDuration < reloadTime)
        {
            reloadDuration += Time.DeltaTime;
            return;
        }

        reloadDuration = 0f;
        gun!.magazine.Reload();
        UpdateState();
    }

    private bool RaycastPlayer()
    {
        if (!hasPlayer)
        {
            return false;
        }

        var origin = weaponAimPosition;
        if (Vector3.Distance(origin, playerTargetPosition) > fireDistance)
        {
            return false;
        }

        // Against what a bullet of this gun could hit, so walls, props and other enemies block the line of fire.
        if (!Physics.Raycast(origin, playerRaycastPosition - origin, out var hit, fireDistance, gun!.projectileCollisionMask, QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        return hit.SceneObject.CompareTag(playerTag);
    }

    private void RotateTowardsPlayer()
    {
        var toPlayer = (playerTargetPosition - Transform.Position).With(y: 0f);
        // Straight above or below: no facing to take, so the current one stays.
        if (toPlayer.Length() > 0.00001f)
        {
            Transform.Forward = Vector3.Normalize(toPlayer);
        }
    }
}
