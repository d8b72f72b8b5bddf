/*
 * Checks the shooter enemy's state machine, which moves between Idle, Shooting and Reloading
 * according to its line of fire and its magazine. A ShootingStage supplies characters, walls, guns
 * and the frame runner; Shooter places an enemy at the origin with chosen field values, and the
 * tests step frames and read the state and the projectiles left. A falling projectile count is how
 * a shot is recognised. Other tests cover the animator's flags, the bullet override, and the
 * shooter template as it is loaded from its JSON file.
 */
using System.Numerics;
using Slingstrike.Core.Vitals;
using Slingstrike.Enemies;
using Slingstrike.Engine.Animation;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;
using Slingstrike.Tests.Weapons;

namespace Slingstrike.Tests.Enemies;

public sealed class EnemyGunShootingTests : IDisposable
{
    private const float FireDistance = 10f;

    // What a shipped shooter's bullet takes from the character: four hits of the character's hundred.
    private const float ShippedDamage = 25f;

    private readonly ShootingStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The fire distance itself is still in range. Triggers and bullets do not block the line,
    /// while walls and other enemies do.
    /// </summary>
    public static TheoryData<string, EnemyWeaponState> LinesOfFire => new()
    {
        { "clear, in range", EnemyWeaponState.Shooting },
        { "exactly at the fire distance", EnemyWeaponState.Shooting },
        { "a hair beyond the fire distance", EnemyWeaponState.Idle },
        { "behind a wall", EnemyWeaponState.Idle },
        { "behind another enemy", EnemyWeaponState.Idle },
        { "behind a trigger", EnemyWeaponState.Shooting },
        { "behind a bullet", EnemyWeaponState.Shooting },
        { "no character tagged", EnemyWeaponState.Idle },
    };

    [Theory]
    [MemberData(nameof(LinesOfFire))]
    public void TheLineOfFireDecidesBetweenIdlingAndShooting(string scene, EnemyWeaponState expected)
    {
        // The aim height is the target's, so the distance that counts runs level along +Z.
        var distance = scene switch
        {
            "exactly at the fire distance" => FireDistance,
            "a hair beyond the fire distance" => MathF.BitIncrement(FireDistance),
            _ => 6f,
        };
        var character = _stage.Character(new Vector3(0f, 0.7f, distance));
        var between = new Vector3(0f, 1f, 3f);
        switch (scene)
        {
            case "behind a wall":
                _stage.Wall(between, new Vector3(2f, 2f, 0.3f));
                break;
            case "behind another enemy":
                _stage.Bystander(between with { Y = 0f });
                break;
            case "behind a trigger":
                // On a layer bullets do hit, so that only its being a trigger lets the line through.
                _stage.Wall(between, new Vector3(2f, 2f, 0.3f), layer: "Default", trigger: true);
                break;
            case "behind a bullet":
                _stage.Wall(between, new Vector3(2f, 2f, 0.3f), layer: "Bullet");
                break;
            case "no character tagged":
                // The character still stands in the clear, so only the lost tag can keep the enemy
                // idle.
                character.SceneObject.Tag = SceneObject.Untagged;
                break;
        }

        var shooter = Shooter();
        _stage.Runner.RunFrames(3);

        Assert.Equal(expected, shooter.state);
        _stage.Runner.RunSeconds(2);
        // Five projectiles is a full magazine, so an enemy that stayed idle must not have fired
        // one, and one that shoots must have fired by now.
        Assert.Equal(expected == EnemyWeaponState.Shooting, _stage.GunOf(shooter).magazine.projectiles < 5);
    }

    [Fact]
    public void ShootingTurnsTheEnemyAtOnceToFaceTheCharacterLevel()
    {
        // Seen level, the character is at (-4, 3), a distance of 5, which gives the direction
        // (-0.8, 0, 0.6). Its extra height must not tilt the enemy.
        _stage.Character(new Vector3(-4f, 2.7f, 3f));
        var shooter = Shooter();

        _stage.Runner.RunFrames(2);

        Assert.Equal(EnemyWeaponState.Shooting, shooter.state);
        var forward = shooter.Transform.Forward;
        Assert.True(Vector3.Distance(new Vector3(-0.8f, 0f, 0.6f), forward) < 1e-4f, $"faces {forward}");
    }

    [Fact]
    public void ItFiresAtItsRateReloadsAfterTheFifthShotAndAimsAfreshAfterTheReload()
    {
        _stage.Character(new Vector3(0f, 0.7f, 6f));
        var shooter = Shooter(("fireRate", 2f), ("reloadTime", 1f));
        var gun = _stage.GunOf(shooter);
        var shots = new List<int>();
        // Minus one stands for not seen yet, so only the first reloading frame is recorded.
        var reloadingFrom = -1;
        for (var frame = 1; frame <= 400 && shots.Count < 6; frame++)
        {
            var before = gun.magazine.projectiles;
            _stage.Runner.RunFrame();
            // A refill raises the count, so only a shot satisfies this.
            if (gun.magazine.projectiles < before)
            {
                shots.Add(frame);
            }

            if (shooter.state == EnemyWeaponState.Reloading && reloadingFrom < 0)
            {
                reloadingFrom = frame;
            }
        }

        // Counted in frames of 1/64 s: aiming 0.5 s is 32 frames, reloading 1 s is 64. A frame that shoots adds no aim.
        const int aim = 32;
        const int reload = 64;
        Assert.Equal(6, shots.Count);
        // One frame to leave Idle, 32 to aim, one to fire: the first shot falls on frame 34.
        Assert.Equal(1 + aim + 1, shots[0]);
        // Pairs each of the first five shots with the next, which leaves out the gap across the
        // reload. The shots fall on frames 34, 67, 100, 133 and 166.
        Assert.All(shots.Take(5).Zip(shots.Skip(1).Take(4)), pair => Assert.Equal(aim + 1, pair.Second - pair.First));
        Assert.Equal(shots[4] + 1, reloadingFrom);

        // The frame that leaves Shooting for Reloading still aims once; the reload then runs its time, the frame that
        // ends it refills and shoots nothing, and the aim still lacking must pass before the next shot.
        Assert.Equal(shots[4] + 1 + reload + 1 + (aim - 1) + 1, shots[5]);
        Assert.True(shots[5] - shots[4] >= (reload + aim) - 1, "fired again before a reload and an aim");
    }

    [Fact]
    public void AnEmptyMagazineSendsAnIdleEnemyToReloadWithoutACharacterInSight()
    {
        var shooter = Shooter();
        var gun = _stage.GunOf(shooter);
        gun.magazine.Unload();

        _stage.Runner.RunFrame();
        Assert.Equal(EnemyWeaponState.Reloading, shooter.state);
        // Slightly longer than the default reload time of 3 s, so the refill has happened by the
        // time the state is read.
        _stage.Runner.RunSeconds(3.1);

        Assert.Equal(EnemyWeaponState.Idle, shooter.state);
        Assert.Equal(5, gun.magazine.projectiles);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void ReloadingTakesItsTimeInGameTime(float timeScale)
    {
        var shooter = Shooter();
        _stage.GunOf(shooter).magazine.Unload();
        // This frame only enters Reloading, and the time scale changes after it, so the whole
        // reload runs at the scale under test.
        _stage.Runner.RunFrame();
        Time.TimeScale = timeScale;
        // Three seconds of game time at 1/64 s a frame is 192 frames, or 384 at half speed. The
        // state changes on the frame after those.
        var reloadFrames = (int)Math.Round(3.0 / (ShootingStage.FrameTime * timeScale));

        _stage.Runner.RunFrames(reloadFrames);
        Assert.Equal(EnemyWeaponState.Reloading, shooter.state);
        _stage.Runner.RunFrame();
        Assert.Equal(EnemyWeaponState.Idle, shooter.state);
    }

    [Fact]
    public void TheAnimatorHearsOfEachChangeOfStateAndNothingBefore()
    {
        var animator = AnimatorWith("is-shooting", "is-reloading");
        var character = _stage.Character(new Vector3(0f, 0.7f, 6f));
        var shooter = Shooter(("animator", animator), ("reloadTime", 0.5f), ("fireRate", 8f));
        var poses = new List<string>();
        // Reads both flags as one text, so the list shows each pose in order.
        void Note() => poses.Add($"{animator.GetBool("is-shooting")}/{animator.GetBool("is-reloading")}");

        // Taken before the first frame runs, when the animator must not have been told of a state
        // yet.
        Note();
        Assert.True(_stage.Runner.RunUntil(() => shooter.state == EnemyWeaponState.Shooting, 5));
        Note();
        Assert.True(_stage.Runner.RunUntil(() => shooter.state == EnemyWeaponState.Reloading, 200));
        Note();
        // Removed during the reload, so the enemy finds no target afterwards and goes to Idle
        // instead of back to Shooting.
        EngineObject.DestroyImmediate(character.SceneObject);
        Assert.True(_stage.Runner.RunUntil(() => shooter.state == EnemyWeaponState.Idle, 200));
        Note();

        Assert.Equal(["False/False", "True/False", "False/True", "False/False"], poses);
    }

    [Fact]
    public void OverridingTheProjectileRewritesItsGunsBulletsAtStart()
    {
        var shooter = Shooter(("overrideProjectile", true), ("projectileDamage", 7f), ("projectileSpeed", 9f), ("projectileScale", 3f));
        var gun = _stage.GunOf(shooter);

        _stage.Runner.RunFrame();

        // The gun belongs to the shooter and starts with bullets of its own, so these values can
        // only have come from the shooter's fields.
        Assert.Equal((7f, 9f, 3f), (gun.bulletDamage, gun.bulletSpeed, gun.bulletScale));
    }

    [Fact]
    public void WithoutTheOverrideTheGunKeepsItsOwnBullets()
    {
        var shooter = Shooter(("projectileDamage", 7f), ("projectileSpeed", 9f), ("projectileScale", 3f));
        var gun = _stage.GunOf(shooter);

        _stage.Runner.RunFrame();

        // The shooter's projectile fields are set but must be ignored while the override is off;
        // these are the gun's own values.
        Assert.Equal((1f, 5f, 1f), (gun.bulletDamage, gun.bulletSpeed, gun.bulletScale));
    }

    [Fact]
    public void TheShippedShooterHitsTheCharacterWithTheShippedDamageAndStopsWhenItDies()
    {
        var character = _stage.Character(new Vector3(0f, 0.7f, 7f));
        var shooter = _stage.Spawn("templates/enemy/enemy-shooter.json", Vector3.Zero, Quaternion.Identity);
        var shooting = shooter.GetComponent<EnemyGunShooting>()!;
        var gun = _stage.GunOf(shooting);

        Assert.True(_stage.Runner.RunUntil(() => character.health < character.maxHealth, 64 * 5), "no bullet reached the character");
        // The run stops on the first frame with lost health, so exactly one bullet's damage is
        // expected.
        Assert.Equal(character.maxHealth - ShippedDamage, character.health);
        // The shooter's own health must be untouched by the bullets it fires.
        Assert.Equal(100f, shooter.GetComponent<Health>()!.health);

        shooter.GetComponent<Health>()!.Die();
        // Read after the death and before more frames run, so a later shot or a refill would
        // change the count.
        var left = gun.magazine.projectiles;
        _stage.Runner.RunSeconds(6);
        Assert.False(shooting.Enabled);
        Assert.Equal(left, gun.magazine.projectiles);
    }

    [Fact]
    public void EveryShotOfTheShippedShooterReachesTheCharacterAlsoFromBulletsBackFromThePool()
    {
        // Stands 3 units away and behind +Z, so the shooter has to turn. The large health outlasts
        // the run: at 25 a hit it would take 400 hits.
        var character = _stage.Character(new Vector3(2.4f, 0.7f, -1.8f), maxHealth: 10000f);
        var shooting = _stage.Spawn("templates/enemy/enemy-shooter.json", Vector3.Zero, Quaternion.Identity).GetComponent<EnemyGunShooting>()!;
        var gun = _stage.GunOf(shooting);
        var shots = 0;
        var left = gun.magazine.projectiles;
        for (var frame = 0; frame < 64 * 14; frame++)
        {
            _stage.Runner.RunFrame();
            // The count is compared with the previous frame's, and a refill only raises the value
            // to compare with next.
            shots += gun.magazine.projectiles < left ? 1 : 0;
            left = gun.magazine.projectiles;
        }

        // The last shot may still be on its way.
        var hits = (int)MathF.Round((character.maxHealth - character.health) / ShippedDamage);
        // Six shots are more than one magazine holds, so the run must have gone past a reload.
        Assert.True(shots >= 6, $"only {shots} shots: the fixture reuses no bullet");
        Assert.InRange(hits, shots - 1, shots);
    }

    /// <summary>
    /// The enemy aims at the character's aim height, which keeps the line of fire level when both
    /// stand at the usual height. Fields given by the caller follow the two defaults.
    /// </summary>
    private EnemyGunShooting Shooter(params (string Field, object? Value)[] fields) =>
        _stage.Shooter(Vector3.Zero, [("fireDistance", FireDistance), ("weaponAimHeight", ShootingStage.CharacterAimHeight), .. fields]);

    private static Animator AnimatorWith(params string[] names)
    {
        var obj = new SceneObject("Poses");
        // The parameter list is in place before the animator is activated. Each parameter gets
        // only a name, so its flag starts out false.
        obj.SetActive(false);
        var animator = obj.AddComponent<Animator>();
        SerializedMembers.Set(animator, "parameters", names.Select(n => new AnimatorParameter { name = n }).ToList());
        obj.SetActive(true);
        return animator;
    }
}
