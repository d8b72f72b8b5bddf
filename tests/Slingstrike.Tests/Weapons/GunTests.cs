/*
 * Checks what a gun does with a shot: refusing it when empty, aiming, passing on speed, damage and
 * scale, and limiting the bullet's lifetime. The gun belongs to a shooter on a ShootingStage that
 * sees no one, so the tests fire it themselves. They then inspect the live bullets, the magazine,
 * the log and a muzzle effect that the constructor attaches to the barrel.
 */
using System.Numerics;
using Kestrune.Utils.Extensions;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Scenes;
using Slingstrike.Weapons;

namespace Slingstrike.Tests.Weapons;

public sealed class GunTests : IDisposable
{
    private readonly ShootingStage _stage = new();
    private readonly Gun _gun;
    private readonly ParticleSystem _flash;

    public GunTests()
    {
        // A shooter's gun with no one in sight: it fires only when a test says so.
        _gun = _stage.GunOf(_stage.Shooter(Vector3.Zero));
        _flash = _gun.barrel!.SceneObject.AddComponent<ParticleSystem>();
        SerializedMembers.Set(_gun, "shotEffects", _flash);
        // Stopped here so that a playing effect later can be put down to a shot.
        _flash.Stop();
        _stage.Runner.RunFrame();
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void AnEmptyMagazineRefusesTheShotWithAWarningAndNothingElse()
    {
        _gun.magazine.Unload();
        // Capturing must start before the shot, because the warning is logged during it.
        using var log = Log.Capture();

        _gun.Shoot(new Vector3(0f, 1f, 10f));
        _stage.Runner.RunFrame();

        Assert.Equal(1, log.Count(LogLevel.Warning, "Gun has no bullets left in the magazine. Please reload it."));
        Assert.Empty(_stage.LiveBullets());
        Assert.False(_flash.IsPlaying);
        Assert.Equal(0, _gun.magazine.projectiles);
    }

    [Fact]
    public void AShotLeavesTheBarrelTowardTheTargetWithTheGunsAttributes()
    {
        (_gun.bulletSpeed, _gun.bulletDamage, _gun.bulletScale) = (7f, 3f, 2f);
        var target = new Vector3(4f, 1.3f, 10f);
        var muzzle = _gun.barrel!.Position;

        _gun.Shoot(target);

        var bullet = Assert.Single(_stage.LiveBullets());
        // The direction runs from the barrel, not from the shooter's own position; velocity is
        // this unit vector times the speed of 7.
        var aim = Vector3.Normalize(target - muzzle);
        Assert.Equal(muzzle, bullet.Transform.Position);
        Assert.True(Vector3.Distance(aim, bullet.Transform.Forward) < 1e-5f, $"flies along {bullet.Transform.Forward}");
        Assert.True(Vector3.Distance(aim * 7f, bullet.rigidbody!.Velocity) < 1e-4f, $"at {bullet.rigidbody.Velocity}");
        Assert.Equal(3f, bullet.damage);
        Assert.Equal(_stage.BulletTemplate.Transform.LocalScale * 2f, bullet.Transform.LocalScale);
        // One shot from a full magazine of 5.
        Assert.Equal(4, _gun.magazine.projectiles);
        Assert.True(_flash.IsPlaying);
    }

    [Fact]
    public void TheBulletScaleMultipliesTheTemplatesOnEveryShotAndNeverCompoundsThroughThePool()
    {
        // Uneven sides show that each axis is doubled on its own: 0.2, 0.2, 0.4 become 0.4, 0.4,
        // 0.8.
        _stage.BulletTemplate.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.4f);
        (_gun.bulletScale, _gun.bulletLifetime) = (2f, 0.1f);
        var scales = new List<Vector3>();
        var bullets = new List<Bullet>();
        for (var shot = 0; shot < 3; shot++)
        {
            _gun.Shoot(new Vector3(0f, 1.3f, 10f));
            var bullet = Assert.Single(_stage.LiveBullets());
            bullets.Add(bullet);
            scales.Add(bullet.Transform.LocalScale);
            // Twice the lifetime of 0.1 s, so the bullet is back in the pool before the next shot.
            _stage.Runner.RunSeconds(0.2);
        }

        // If the scale built up on the reused bullet, the second shot would already measure 0.8
        // across.
        Assert.All(scales, s => Assert.Equal(new Vector3(0.4f, 0.4f, 0.8f), s));
        // Without this check, equal scales could come from three separate bullets and say nothing
        // about reuse.
        Assert.All(bullets, b => Assert.Same(bullets[0], b));
    }

    [Fact]
    public void ABulletThatTouchesNothingIsRemovedAtTheEndOfItsLifetime()
    {
        _gun.bulletLifetime = 0.5f;
        _gun.Shoot(new Vector3(0f, 1.3f, 100f));
        var bullet = Assert.Single(_stage.LiveBullets());

        // 0.5 s is 32 frames of 1/64 s.
        _stage.Runner.RunFrames(31);
        Assert.True(bullet.SceneObject.ActiveInHierarchy);
        _stage.Runner.RunFrame();

        Assert.False(bullet.SceneObject.ActiveInHierarchy);
        Assert.Empty(_stage.LiveBullets());
    }

    [Fact]
    public void TheCollisionMaskIsEveryLayerButThoseTheBulletNeverTouches()
    {
        var bulletLayer = _stage.Layer("Bullet");
        var excluded = _stage.BulletTemplate.GetComponent<Collider>()!.ExcludeLayers;

        // Layers are bits: the template's excluded layers and the bullet's own are joined, then
        // inverted. With the bullet on layer 3 and layer 5 excluded, bits 3 and 5 are clear and
        // the rest are set, so bullets do not hit one another.
        Assert.Equal(~(excluded | (1 << bulletLayer)), _gun.projectileCollisionMask);
        Assert.False(_gun.projectileCollisionMask.ContainsLayer(_stage.Layer("Ragdoll")));
        Assert.True(_gun.projectileCollisionMask.ContainsLayer(_stage.Layer("Player")));
        Assert.True(_gun.projectileCollisionMask.ContainsLayer(_stage.Layer("Enemy")));
    }
}
