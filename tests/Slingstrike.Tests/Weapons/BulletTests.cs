/*
 * Checks a bullet from the shot to its return to the pool: damage, the look and sound of the
 * impact, and reuse. A ShootingStage supplies the shooter, targets and physics, on frames of 1/64
 * s. Fire shoots the gun and returns the newest live bullet; tests then step the runner until its
 * collider is switched off, which marks the hit. The bullet object itself stays active for another
 * second, and after that the next shot gets the same object back.
 */
using System.Numerics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Graphics;
using Slingstrike.Weapons;

namespace Slingstrike.Tests.Weapons;

public sealed class BulletTests : IDisposable
{
    private readonly ShootingStage _stage = new();
    private readonly Gun _gun;

    public BulletTests()
    {
        _gun = _stage.GunOf(_stage.Shooter(Vector3.Zero));
        (_gun.bulletDamage, _gun.bulletSpeed) = (3f, 8f);
        _stage.Runner.RunFrame();
    }

    public void Dispose() => _stage.Dispose();

    public static TheoryData<string, float> Targets => new()
    {
        // what the bullet meets, and the health it has after the hit (-1: it has none)
        { "a living holder", 97f },
        { "a wall", -1f },
        { "a dead holder", 0f },
        { "an immortal holder", 100f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void ABulletDamagesWhatItMeetsIfItCanThenHidesStopsAndGoesASecondLater(string target, float healthAfter)
    {
        Health? health = null;
        if (target == "a wall")
        {
            _stage.Wall(new Vector3(0.3f, 1.3f, 4f), new Vector3(3f, 3f, 0.5f));
        }
        else
        {
            health = _stage.Character(new Vector3(0.3f, 0.7f, 4f));
            if (target == "a dead holder")
            {
                // A dead holder still stops the bullet; its health just stays at 0.
                health.Die();
            }
            else if (target == "an immortal holder")
            {
                health.BecomeImmortal();
            }
        }

        var bullet = Fire(new Vector3(0.3f, 1.3f, 10f));
        // About 4 m at 8 m/s takes near 32 frames, so 64 leave ample room.
        Assert.True(_stage.Runner.RunUntil(() => !bullet.collider!.Enabled, 64), "the bullet never hit");

        // The wall has no Health, so -1 stands in for it. A living holder drops from 100 to 97 by
        // the gun's damage of 3.
        Assert.Equal(healthAfter, health?.health ?? -1f);
        Assert.True(bullet.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
        Assert.False(bullet.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(bullet.GetComponent<TrailRenderer>()!.Enabled);
        Assert.Equal(Vector3.Zero, bullet.rigidbody!.Velocity);

        // Removed one second of game time after the contact: 64 frames of 1/64 s.
        _stage.Runner.RunFrames(63);
        Assert.True(bullet.SceneObject.ActiveInHierarchy);
        _stage.Runner.RunFrame();
        Assert.False(bullet.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TwoContactsOfOneImpactStepPayTheDamageAndPlayTheImpactOnce()
    {
        // A body of two boxes meeting at the barrel: the bullet leaves it inside both, so one step touches both.
        _stage.Sounds();
        var target = _stage.Character(new Vector3(0.3f, 0f, _gun.barrel!.Position.Z));
        // With the capsule off, the two boxes are all the bullet can meet on this body.
        target.GetComponent<CapsuleCollider>()!.Enabled = false;
        // The boxes are 0.5 high, so they span 1.3 to 1.8 and 0.8 to 1.3 and meet at 1.3, the
        // height aimed at.
        foreach (var (name, height) in new[] { ("Upper", 1.55f), ("Lower", 1.05f) })
        {
            var half = target.SceneObject.CreateChild(name);
            half.Transform.LocalPosition = new Vector3(0f, height, 0f);
            half.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 0.5f);
        }

        // One kinematic body joins both boxes, and neither gravity nor the hit moves it.
        target.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var bullet = Fire(new Vector3(0.3f, 1.3f, 10f));
        var contacts = bullet.SceneObject.AddComponent<ContactCounter>();

        Assert.True(_stage.Runner.RunUntil(() => !bullet.collider!.Enabled, 64), "the bullet never hit");

        // Guards the test itself: with a single contact, the checks below would pass without
        // proving anything.
        Assert.True(contacts.enters >= 2, $"the bullet met the body {contacts.enters} time(s) in its impact step: the fixture shows nothing");
        // Paid twice, the damage would leave 94.
        Assert.Equal(97f, target.health);
        Assert.Equal(1, _stage.Played("sounds/bullet-impact.json"));
    }

    [Fact]
    public void ABulletBackFromItsPoolIsGoneToRaysOverlapsAndSearchesUntilShotAgain()
    {
        _stage.Wall(new Vector3(0.3f, 1.3f, 4f), new Vector3(3f, 3f, 0.5f));
        var bullet = Fire(new Vector3(0.3f, 1.3f, 10f));
        Assert.True(_stage.Runner.RunUntil(() => !bullet.collider!.Enabled, 64), "the bullet never hit");
        var where = bullet.Transform.Position;
        // Longer than the second between contact and removal, so the bullet is back in its pool.
        _stage.Runner.RunSeconds(1.1);

        Assert.False(bullet.SceneObject.ActiveInHierarchy);
        Assert.Empty(_stage.LiveBullets());
        var bulletLayer = 1 << _stage.Layer("Bullet");
        // Searching on the bullet's layer alone keeps the wall at this spot out of the result.
        Assert.Empty(Physics.OverlapSphere(where, 1f, bulletLayer));
        Assert.False(Physics.Raycast(where - Vector3.UnitZ, Vector3.UnitZ, 2f, bulletLayer));

        var again = Fire(new Vector3(0.3f, 1.3f, 10f));
        var muzzle = again.Transform.Position;
        _stage.Runner.RunFrame();
        // The same object shows that the pool was used, so the checks below concern a recycled
        // bullet and not a new one.
        Assert.Same(bullet, again);
        Assert.True(again.collider!.Enabled && again.GetComponent<MeshRenderer>()!.Enabled && again.GetComponent<TrailRenderer>()!.Enabled);
        Assert.Single(Physics.OverlapSphere(again.Transform.Position, 0.2f, bulletLayer));

        // And it flies again: 8 m/s for a quarter of a second.
        _stage.Runner.RunFrames(16);
        // The way counts from the muzzle, so the frame run before the checks adds to the 16: 17
        // frames at 8 m/s are 2.125 m, still in range.
        Assert.InRange(again.Transform.Position.Z - muzzle.Z, 1.8f, 2.2f);
    }

    private Bullet Fire(Vector3 target)
    {
        _gun.Shoot(target);
        // Relies on the newest bullet being last and on a loaded gun; a refused shot could leave
        // the list empty, and the index would throw.
        return _stage.LiveBullets()[^1];
    }
}
