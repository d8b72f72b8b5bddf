/*
 * Selects what EnemyGunShooting does each frame; Idle is zero, so it is the starting state.
 */
namespace Slingstrike.Enemies;

public enum EnemyWeaponState
{
    Idle = 0,
    Shooting = 1,
    Reloading = 2,
}
