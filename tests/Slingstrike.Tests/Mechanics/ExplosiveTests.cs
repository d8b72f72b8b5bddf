/*
 * Checks explosions and what sets them off: the order of effects within one Explode call, the
 * falloff of power with distance, the push on bodies, and the two ways in which
 * ExplosiveHitSchedule triggers a barrel. A strike arms it with sparks and a long timer, while a
 * direct Hit, as from another explosion, uses a short delay without sparks. Bystanders record the
 * damage, hits and velocity that reach them. Explode does its work at once but the barrel lives
 * until the end of the frame, so many checks come before the next frame is run.
 */
using System.Numerics;
using Slingstrike.Core.Animations;
using Slingstrike.Core.Effects;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Sound;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Scenes;
using Slingstrike.GameServices.Haptic;
using Slingstrike.GameServices.Sounds;
using Slingstrike.GameServices;

namespace Slingstrike.Tests.Mechanics;

public sealed class ExplosiveTests
{
    [Fact]
    public void AnExplosionSoundsShakesDamagesHitsAndPushesThenLeavesItsEffectAndGoesAtTheEndOfTheFrame()
    {
        using var stage = new HitStage();
        var device = (SilentAudioDevice)stage.Host.Audio;
        // The sound service has to be in place before the barrel explodes, or there would be
        // nothing to play the boom through.
        SpawnSounds();
        var boom = AudioClip.FromSamples("boom", new float[4800], 1, 48000);
        var barrel = stage.Barrel(Vector3.Zero, ("explosionSound", new SoundData(boom)), ("explosionEffect", EffectTemplate()));
        var near = SpawnBystander(new Vector3(1f, 0f, 0f));
        stage.Runner.RunFrame();
        var shake = SceneObject.FindWithTag("MainCamera")!.GetComponent<PositionShake>()!;
        var moments = new List<string>();
        // Takes a snapshot of all the side effects, so the list of moments shows which had already
        // happened at each step.
        void Note(string what) => moments.Add(
            $"{what}: sound {device.Played.Count(p => p.Clip == boom)}, haptic {stage.Game.Haptics.Played.Count}, " +
            $"shaking {shake.isShaking}, pushed {near.Body.Velocity != Vector3.Zero}, effect {EngineObject.FindFirst<EffectLifetime>() is not null}");
        // These handlers run inside Explode, which lets the test look at the explosion while it is
        // half done.
        near.Health.onChange.Subscribe(() => Note("damage"));
        near.Receiver.onHit.Subscribe(_ => Note("hit"));

        barrel.Explode();
        Note("after");
        // Read before the next frame, because the barrel is removed only when its frame ends.
        var aliveInItsFrame = barrel.IsAlive();
        stage.Runner.RunFrame();

        // Sound, haptic and shake come first, then damage, then the hit; the push and the effect
        // follow both. Moving a step inside Explode changes one of these lines.
        Assert.Equal(
            [
                "damage: sound 1, haptic 1, shaking True, pushed False, effect False",
                "hit: sound 1, haptic 1, shaking True, pushed False, effect False",
                "after: sound 1, haptic 1, shaking True, pushed True, effect True",
            ],
            moments);
        Assert.Equal(HapticPattern.RigidImpact, stage.Game.Haptics.Played[0]);
        Assert.True(aliveInItsFrame);
        Assert.False(barrel.IsAlive());
    }

    [Fact]
    public void ASecondExplodeDoesNothing()
    {
        using var stage = new HitStage();
        var barrel = stage.Barrel(Vector3.Zero, ("explosionEffect", EffectTemplate()));
        var near = SpawnBystander(new Vector3(1f, 0f, 0f));
        barrel.Explode();

        // Called in the same frame, while the barrel still exists, so it is the barrel's own
        // exploded state that must stop the second blast.
        barrel.Explode();

        Assert.Single(near.Hits);
        Assert.Single(EngineObject.FindAll<EffectLifetime>());
        Assert.Single(stage.Game.Haptics.Played);
    }

    /// <summary>
    /// Power is 1 - distance / radius, held between 0 and 1, with the distance taken to the
    /// collider's nearest point. A one-metre box at 1.5 has its face 1 m away, so under a radius of
    /// 2 it gets 0.5. A radius of -2 and a distance of 5.5 give 3.75, held to 1; a radius of 0 is
    /// expected to give 0 and not the NaN of 0 / 0.
    /// </summary>
    public static TheoryData<string, float, string, float, float> Powers => new()
    {
        { "a box holding the centre", 2f, "box", 0.2f, 1f },
        { "a box touching the centre", 2f, "box", 0.5f, 1f },
        { "a box half the radius away", 2f, "box", 1.5f, 0.5f },
        { "a sphere half the radius away", 2f, "sphere", 1.5f, 0.5f },
        { "a box at the radius", 2f, "box", 2.5f, 0f },
        { "a box beyond the radius", 2f, "box", 6f, 0f },
        // Its surface is half a metre from the centre, but a mesh that is not convex is measured by its box.
        { "a hollow mesh around the centre", 2f, "hollow", 0f, 1f },
        { "a box far away under a negative radius", -2f, "box", 6f, 1f },
        { "a box holding the centre under a radius of 0", 0f, "box", 0.2f, 0f },
    };

    [Theory]
    [MemberData(nameof(Powers))]
    public void PowerFallsLinearlyFromTheNearestPointToNothingAtTheRadius(string kind, float radius, string shape, float x, float power)
    {
        using var stage = new HitStage();
        var barrel = stage.Barrel(Vector3.Zero, ("explosionRadius", radius));
        var obj = new SceneObject(kind);
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        Collider collider = shape switch
        {
            "sphere" => obj.AddComponent<SphereCollider>(),
            "hollow" => Hollow(obj),
            _ => obj.AddComponent<BoxCollider>(),
        };

        // Asked without exploding, so the falloff is tested apart from damage and push.
        Assert.Equal(power, barrel.ExplosionPowerFor(collider), 5);

        static MeshCollider Hollow(SceneObject obj)
        {
            var mesh = obj.AddComponent<MeshCollider>();
            mesh.Mesh = Primitives.Sphere;
            return mesh;
        }
    }

    [Fact]
    public void AColliderNearTheBarrelButOutOfReachOfItsEpicenterIsDealtAndHitWithNothing()
    {
        using var stage = new HitStage();
        var epicenter = new SceneObject("Epicenter");
        // The bystander's near face is 0.5 m from the barrel but 4.5 m from here, beyond the
        // radius of 2. Colliders are gathered around the barrel while power is measured from the
        // epicenter, so it is found and then given a power of 0.
        epicenter.Transform.Position = new Vector3(-4f, 0f, 0f);
        var barrel = stage.Barrel(Vector3.Zero, ("epicenter", epicenter.Transform));
        var near = SpawnBystander(new Vector3(1f, 0f, 0f));
        stage.Runner.RunFrame();

        barrel.Explode();

        Assert.Equal([0f], near.Hits);
        // Damage of 0 still raises one change, although the health stays at 100.
        Assert.Equal(1, near.Changes);
        Assert.Equal(100f, near.Health.health);
        Assert.Equal(Vector3.Zero, near.Body.Velocity);
    }

    [Theory]
    [InlineData("a light body", 1f, 1, 9f)]
    [InlineData("a heavy body", 100f, 1, 2.7f)]
    [InlineData("a light body with two colliders of its own", 1f, 2, 9f)]
    public void ThePushIsCappedAtMassTimesExplosionSpeedAndComesOncePerBody(string kind, float mass, int colliders, float speed)
    {
        using var stage = new HitStage();
        var barrel = stage.Barrel(Vector3.Zero);
        // Its centre 0.2 m from the barrel's, a tenth of the radius: the push keeps nine tenths of its force.
        var obj = new SceneObject(kind);
        obj.Transform.Position = new Vector3(0.2f, 0f, 0f);
        // Two colliders on one body would double the speed to 18 if the push were given per
        // collider.
        for (var i = 0; i < colliders; i++)
        {
            obj.AddComponent<SphereCollider>().Radius = 0.1f;
        }

        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = mass;

        barrel.Explode();

        // At full power the light body would reach the cap of 10 m/s, and nine tenths of that is
        // 9. The heavy one stays under the cap: an impulse of 300 on a mass of 100 gives 3 m/s,
        // and nine tenths of that is 2.7.
        Assert.True(Vector3.Distance(new Vector3(speed, 0f, 0f), body.Velocity) < 1e-4f, $"{kind}: {body.Velocity}");
    }

    [Fact]
    public void AnExplosionNeverDamagesHitsOrPushesItsOwnObject()
    {
        using var stage = new HitStage();
        var schedule = stage.Target<ExplosiveHitSchedule>();
        // The barrel's object gets a Health of its own, and the schedule on it already receives
        // hits, so it could be harmed in every way a bystander can.
        var own = schedule.SceneObject.AddComponent<Health>();
        var (changes, hits) = (0, 0);
        own.onChange.Subscribe(() => changes++);
        schedule.onHit.Subscribe(_ => hits++);
        var near = SpawnBystander(new Vector3(1.5f, 0f, 0f));
        stage.Runner.RunFrame();

        schedule.explosive!.Explode();

        // The bystander's hit proves that the explosion reached its surroundings, so the zeros
        // below mean that the barrel was skipped.
        Assert.Single(near.Hits);
        Assert.Equal((0, 0), (changes, hits));
        Assert.Equal(Vector3.Zero, schedule.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void ARadiusOfZeroSetFromCodeIsAnErrorAndReachesNothingButTheBarrelStillGoes()
    {
        using var stage = new HitStage();
        var barrel = stage.Barrel(Vector3.Zero, ("explosionRadius", 0f), ("explosionEffect", EffectTemplate()));
        // Holding the centre, so even a sphere of no size finds it; its power would be 0 / 0.
        var near = SpawnBystander(new Vector3(0.4f, 0f, 0f));
        // Opened after the scene is built, so the messages compared below come from Explode.
        using var log = Log.Capture();

        barrel.Explode();

        Assert.Equal(["Explosive 'Barrel' has a radius of 0: it damages and pushes nothing"], log.Messages(LogLevel.Error));
        Assert.Equal((0, 0), (near.Changes, near.Hits.Count));
        Assert.Equal(100f, near.Health.health);
        Assert.Equal(Vector3.Zero, near.Body.Velocity);
        // The error stops the damage and the push only; the effect and the removal of the barrel
        // must still follow.
        Assert.Single(EngineObject.FindAll<EffectLifetime>());
        stage.Runner.RunFrame();
        Assert.False(barrel.IsAlive());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void AStrikeOfExactlyTheActivationImpulseArmsTheBarrel(int stepsAboveHit, bool arms)
    {
        var measured = HitStage.MeasureStrike<ExplosiveHitSchedule>("activationImpulse", 5f, 2f);
        // As the threshold is the measured impulse or the next float above it, one row arms the
        // barrel and the other just misses.
        var threshold = HitStage.FloatsAbove(measured, stepsAboveHit);

        using var stage = new HitStage();
        var sparks = GameFixture.Spawn<Engine.Effects.ParticleSystem>("Sparks", ("playOnAwake", false));
        var barrel = stage.Target<ExplosiveHitSchedule>(fields: [("activationImpulse", threshold), ("activeTimer", 0.5f), ("activeEffects", sparks)]);
        stage.Striker(5f, 2f);

        Assert.Equal(measured, stage.RunUntilHit(barrel));
        // The sparks must be playing as soon as the strike is reported, while the explosion waits
        // for the 0.5 s timer, which 0.6 s covers.
        Assert.Equal(arms, sparks.IsPlaying);
        stage.Runner.RunSeconds(0.6);
        Assert.Equal(arms, barrel.explosive!.exploded);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void AnExplosionHitOfExactlyTheActivationImpulseSetsItOffAfterTheHitDelay(int stepsFromThreshold, bool setsOff)
    {
        using var stage = new HitStage();
        var sparks = GameFixture.Spawn<Engine.Effects.ParticleSystem>("Sparks", ("playOnAwake", false));
        var barrel = stage.Target<ExplosiveHitSchedule>(fields: [("activationImpulse", 150f), ("activeEffects", sparks)]);
        stage.Runner.RunFrame();
        // The largest float below 150, so the two rows together show that an impulse equal to the
        // threshold counts.
        var impulse = stepsFromThreshold < 0 ? MathF.BitDecrement(150f) : 150f;

        barrel.Hit(impulse);

        // 0.15 s is nine frames.
        stage.Runner.RunFrames(8);
        // Neither row may have exploded after eight frames; the ninth separates them.
        Assert.False(barrel.explosive!.exploded);
        stage.Runner.RunFrame();
        Assert.Equal(setsOff, barrel.explosive.exploded);
        // Sparks belong to arming by a strike, so a barrel set off by a direct hit shows none in
        // either row.
        Assert.False(sparks.IsPlaying);
    }

    [Fact]
    public void ABarrelArmedByAStrikeAndThenCaughtInAnExplosionGoesOffAtTheEarlierTimerAndOnce()
    {
        using var stage = new HitStage();
        var barrel = stage.Target<ExplosiveHitSchedule>(fields: [("activationImpulse", 1f), ("activeTimer", 2f)]);
        stage.Striker(5f);
        stage.RunUntilHit(barrel);
        // This leaves about 1.5 s on the strike's timer, far more than the nine frames of the hit
        // delay, so the hit must win.
        stage.Runner.RunSeconds(0.5);

        barrel.Hit(1f);

        stage.Runner.RunFrames(8);
        Assert.False(barrel.explosive!.exploded);
        stage.Runner.RunFrame();
        Assert.True(barrel.explosive.exploded);
        // Runs well past the time when the strike's timer would have ended; the single haptic then
        // proves that it did not cause a second explosion.
        stage.Runner.RunSeconds(2);
        Assert.Single(stage.Game.Haptics.Played);
    }

    [Fact]
    public void ThreeShippedBarrelsInARowGoOffOneAfterAnotherAndLeaveOnlyTheirFragmentsForAWhile()
    {
        using var stage = new HitStage();
        var barrels = ShippedBarrelsInARow(stage);
        var wentOff = new long?[3];
        var start = stage.Host.Time.FrameCount;

        barrels[0].Explode();
        // The condition also does the recording: Note stores the frame in which each barrel is
        // first seen exploded.
        Assert.True(stage.Runner.RunUntil(() => Note(barrels, wentOff, stage.Host.Time.FrameCount - start), 120), "the chain stopped");

        // Each link waits out the nine-frame hit delay, so the barrels go off at frames 0, 9 and
        // 18. A third barrel within reach of the first would go off at 9 too.
        Assert.Equal(new long?[] { 0, 9, 18 }, wentOff);
        stage.Runner.RunSeconds(0.5);
        Assert.Equal(3, EngineObject.FindAll<Shattered>().Count);
        Assert.True(stage.Runner.RunUntil(() => EngineObject.FindAll<EffectLifetime>().Count == 0, 360), "the explosion effects stayed");
        // The fragments must outlast the explosion effects, so all three sets are counted again
        // once the last effect is gone.
        Assert.Equal(3, EngineObject.FindAll<Shattered>().Count);
    }

    [Fact]
    public void AChainAllocatesNothingPerFrameWhileItsEffectsPlayAndItsFragmentsTumble()
    {
        using var stage = new HitStage();
        var barrels = ShippedBarrelsInARow(stage);
        barrels[0].Explode();
        // The last barrel goes off at frame 18, so after 30 frames the whole chain is over and its
        // one-time spawning is kept out of the count.
        stage.Runner.RunFrames(30);
        Assert.All(barrels, b => Assert.True(b.exploded));

        // The fewest of a few rounds, all before the effects end (about two seconds in): a per-frame allocation
        // shows in every round, a one-off (the JIT) in one.
        var fewest = long.MaxValue;
        // The warm-up and three rounds of 30 frames make 120 frames, or 2 s; another round would
        // run past the end of the effects.
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stage.Runner.RunFrames(30);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    // Standing on the ground 1.5 m apart: each in reach of the next, the first too far from the third to set it off.
    private static Explosive[] ShippedBarrelsInARow(HitStage stage)
    {
        stage.Ground();
        var barrels = new[] { 0f, 1.5f, 3f }.Select(x => stage.Spawn("templates/props/barrel.json", new Vector3(x, 0.55f, 0f)).GetComponent<Explosive>()!).ToArray();
        stage.Runner.RunFrame();
        return barrels;
    }

    private static bool Note(Explosive[] barrels, long?[] wentOff, long frame)
    {
        // Goes through all the barrels instead of stopping at the first one still whole. The flag
        // can be read even after a barrel has left the scene, as the array keeps the object.
        for (var i = 0; i < barrels.Length; i++)
        {
            if (barrels[i].exploded)
            {
                // Keeps the first frame recorded; without this, later calls would overwrite it
                // while the rest of the chain runs.
                wentOff[i] ??= frame;
            }
        }

        return wentOff.All(f => f is not null);
    }

    /// <summary>
    /// Holds just an EffectLifetime, which the tests search for to count the effects left behind.
    /// The searches must not find the template itself, or the counts of one would come out as two.
    /// </summary>
    private static SceneObject EffectTemplate()
    {
        var template = SceneObject.CreateTemplate("Effect");
        template.AddComponent<EffectLifetime>();
        return template;
    }

    private static void SpawnSounds()
    {
        var pitched = GameFixture.Spawn<AudioSource>("pitched", ("playOnAwake", false));
        var plain = GameFixture.Spawn<AudioSource>("plain", ("playOnAwake", false));
        Services.sounds = GameFixture.Spawn<SoundsService>("sounds", ("pitchedSoundsSource", pitched), ("soundsSource", plain));
    }

    // A weightless one-metre box with health, a hit receiver and a body, recording what reaches it.
    private static Bystander SpawnBystander(Vector3 position)
    {
        var obj = new SceneObject("Bystander");
        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<Rigidbody>();
        // Without gravity, a velocity other than zero can only come from the explosion's push.
        body.UseGravity = false;
        var health = obj.AddComponent<Health>();
        SerializedMembers.Set(health, "maxHealth", 100f);
        // Damage would otherwise play a haptic of its own and upset the tests that count the
        // explosion's haptics.
        SerializedMembers.Set(health, "healthChangeHaptic", HapticEvent.None);
        var receiver = obj.AddComponent<CollisionHit>();
        obj.SetActive(true);
        var bystander = new Bystander(health, receiver, body);
        // Subscribed after activation, so changes made while the health is being set up are not
        // counted.
        health.onChange.Subscribe(() => bystander.Changes++);
        receiver.onHit.Subscribe(bystander.Hits.Add);
        return bystander;
    }

    private sealed class Bystander(Health health, CollisionHit receiver, Rigidbody body)
    {
        public Health Health { get; } = health;

        public CollisionHit Receiver { get; } = receiver;

        public Rigidbody Body { get; } = body;

        public List<float> Hits { get; } = [];

        public int Changes { get; set; }
    }
}
