/*
 * Checks when particles are born, how they move and change, and when they die. Most tests get a
 * quiet emitter from Effect, switch on just the features they need, start it with Play or Emit and
 * then step the runner a known number of frames. Expected counts come from converting seconds to
 * frames at 60 per second. Emission and particle life are separate: a system can stop playing
 * while its particles are still alive.
 */
using System.Numerics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Mathematics;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// The step used in the expected fall distance; it has to match the frame time the runner
    /// advances by.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// A burst fires in the first frame whose end reaches its time. At 60 frames a second, 0.11 s
    /// is 6.6 frames and so frame 7; 0.59 s is 35.4 frames and so frame 36.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.11f, 7)]
    [InlineData(0.59f, 36)]
    public void ABurstEmitsItsCountInTheFrameTheCycleReachesItsTime(float time, int frame)
    {
        var effect = Effect(e => e.Bursts.Add(new ParticleBurst(time, 7)));
        effect.Play();

        // For a burst at time zero this runs no frames, which shows that Play alone emits nothing
        // until a frame passes.
        _runner.RunFrames(frame - 1);
        Assert.Equal(0, effect.ParticleCount);
        _runner.RunFrame();
        Assert.Equal(7, effect.ParticleCount);
        // Another second passes without a second burst, because the system does not loop. The
        // particles live 10 s, so none has died to hide one.
        _runner.RunFrames(60);
        Assert.Equal(7, effect.ParticleCount);
    }

    [Fact]
    public void ABurstAtTheEndOfTheCycleFiresAndOneBeyondItNever()
    {
        var effect = Effect(e =>
        {
            e.Bursts.Add(new ParticleBurst(1f, 3));
            e.Bursts.Add(new ParticleBurst(1.5f, 100));
        });
        effect.Play();

        // Slightly more than the 60 frames of a one-second cycle, so a burst exactly at its end
        // has had its chance even with rounding.
        _runner.RunFrames(62);

        Assert.Equal(3, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        // Playing covers emission only; the three particles still have most of their 10 s to live.
        Assert.True(effect.IsAlive);
    }

    [Fact]
    public void TheRateEmitsOverOneCycleAndThenTheSystemStopsEmitting()
    {
        var effect = Effect(e => e.EmissionRate = 30f);
        effect.Play();

        _runner.RunFrames(30);
        // Half a second at 30 per second gives 15. One fewer is allowed because the summed frame
        // times may fall just short of the last particle.
        Assert.InRange(effect.ParticleCount, 14, 15);
        _runner.RunFrames(60);

        Assert.InRange(effect.ParticleCount, 29, 30);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void ALoopingSystemRepeatsItsBurstsAndPlayRestartsTheCycle()
    {
        var looping = Effect(e =>
        {
            e.Duration = 0.5f;
            e.Loop = true;
            e.Bursts.Add(new ParticleBurst(0f, 5));
        });
        var once = Effect(e => e.Bursts.Add(new ParticleBurst(0f, 5)));
        looping.Play();
        once.Play();

        // 66 frames are 1.1 s, so the half-second loop fires at 0, 0.5 and 1.0 s: three bursts of
        // 5. The other system has finished its single cycle.
        _runner.RunFrames(66);
        Assert.Equal(15, looping.ParticleCount);
        Assert.True(looping.IsPlaying);
        Assert.Equal(5, once.ParticleCount);

        once.Play();
        _runner.RunFrame();
        // The earlier five are still alive, so restarting adds to them and does not clear them.
        Assert.Equal(10, once.ParticleCount);
    }

    [Fact]
    public void ParticlesDieWhenTheirLifetimeIsUp()
    {
        var effect = Effect(e =>
        {
            e.Duration = 0.5f;
            e.StartLifetime = new FloatRange(0.5f, 0.5f);
            e.Bursts.Add(new ParticleBurst(0f, 10));
        });
        effect.Play();

        // A lifetime of 0.5 s is 30 frames. Checking after 29 and 31 frames leaves a frame of
        // slack on each side for rounding.
        _runner.RunFrames(29);
        Assert.Equal(10, effect.ParticleCount);
        _runner.RunFrames(2);

        Assert.Equal(0, effect.ParticleCount);
        // The cycle also lasts 0.5 s, so by now neither emission nor a living particle keeps the
        // system alive.
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void ColourAndSizeFollowAParticlesAge()
    {
        var effect = Effect(e =>
        {
            e.StartLifetime = new FloatRange(1f, 1f);
            e.StartSize = new FloatRange(2f, 2f);
            e.SizeOverLifetime = new FloatRange(1f, 3f);
            e.StartColor = new Color(1f, 0.5f, 1f);
            e.ColorOverLifetime = Gradient.Between(Color.White, Color.Black.WithAlpha(0f));
        });
        // Emit creates the particle at once, without Play and without a frame, so its values at
        // age zero can be read directly.
        effect.Emit(1);
        Assert.Equal(2f, effect.Particles[0].Size);
        GradientTests.AssertColor(new Color(1f, 0.5f, 1f), effect.Particles[0].Color);

        // 30 frames are half of the one-second life. The size multiplier is then 2, which gives 2
        // × 2 = 4, and the start colour is multiplied by (0.5, 0.5, 0.5, 0.5).
        _runner.RunFrames(30);

        var particle = effect.Particles[0];
        MathAssert.Near(0.5f, particle.NormalizedAge);
        MathAssert.Near(4f, particle.Size);
        GradientTests.AssertColor(new Color(0.5f, 0.25f, 0.5f, 0.5f), particle.Color);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void ParticlesFallWithTheirShareOfGravity(float modifier)
    {
        var effect = Effect(e => e.GravityModifier = modifier);
        effect.Emit(1);

        // After 60 steps the speed is 9.81 times the modifier. Velocity is updated before
        // position, so at modifier 1 the fall is about 4.99 m and not the 4.905 m of the
        // continuous formula.
        _runner.RunFrames(60);

        var particle = effect.Particles[0];
        MathAssert.Near(new Vector3(0, -9.81f * modifier, 0), particle.Velocity, 1e-3f);
        // Stepwise: the fall after n steps is g·dt²·n(n+1)/2.
        MathAssert.Near(-9.81f * modifier * Frame * Frame * 60 * 61 / 2, particle.Position.Y, 1e-3f);
    }

    [Fact]
    public void StopEndsEmissionAndLetsTheLivingParticlesFinish()
    {
        var effect = Effect(e =>
        {
            e.Loop = true;
            e.EmissionRate = 60f;
            e.StartLifetime = new FloatRange(0.5f, 0.5f);
        });
        effect.Play();
        _runner.RunFrames(20);

        effect.Stop();
        Assert.False(effect.IsPlaying);
        var living = effect.ParticleCount;
        Assert.True(living > 15, $"only {living} particles were emitted");
        // The oldest particle is about 21 frames old here, short of its 30, so an unchanged count
        // shows both that Stop killed nothing and that nothing new was born.
        _runner.RunFrame();
        Assert.Equal(living, effect.ParticleCount);
        Assert.True(effect.IsAlive);

        // Enough for even the youngest particle to pass its half second.
        _runner.RunFrames(30);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void NoMoreThanMaxParticlesLiveAtOnce()
    {
        var effect = Effect(e =>
        {
            e.MaxParticles = 50;
            e.StartLifetime = new FloatRange(0.5f, 0.5f);
            e.Bursts.Add(new ParticleBurst(0f, 80));
        });
        effect.Play();
        _runner.RunFrame();
        Assert.Equal(50, effect.ParticleCount);

        effect.Emit(10);
        Assert.Equal(50, effect.ParticleCount);
        // Lowering the limit trims the surplus immediately, without waiting for particles to die.
        effect.MaxParticles = 20;
        Assert.Equal(20, effect.ParticleCount);

        _runner.RunFrames(30);
        // The lowered limit binds later emission too: asking for 30 still leaves 20.
        effect.Emit(30);
        Assert.Equal(20, effect.ParticleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APausedGameFreezesSystemsOnGameTimeOnly(bool unscaled)
    {
        // The cycle of 36 frames is longer than the life of 30, so the first four particles die
        // before the next four appear. The start speed makes any unwanted motion show up in the
        // paused case.
        var effect = Effect(e =>
        {
            e.UseUnscaledTime = unscaled;
            e.StartSpeed = new FloatRange(1f, 1f);
            e.Duration = 0.6f;
            e.StartLifetime = new FloatRange(0.5f, 0.5f);
            e.Loop = true;
            e.Bursts.Add(new ParticleBurst(0f, 4));
        });
        effect.Play();
        _runner.RunFrame();
        // ToArray takes a copy, so later frames cannot alter the values compared against.
        var before = effect.Particles.ToArray();

        Time.TimeScale = 0f;
        _runner.RunFrames(45);

        if (unscaled)
        {
            // The first four died, a cycle later four more were born.
            Assert.Equal(4, effect.ParticleCount);
            Assert.NotEqual(before, effect.Particles.ToArray());
        }
        else
        {
            Assert.Equal(before, effect.Particles.ToArray());
        }
    }

    [Fact]
    public void ASphereThrowsParticlesOutwardsFromInsideItsRadius()
    {
        var effect = Effect(e =>
        {
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 0.5f;
            e.StartSpeed = new FloatRange(2f, 3f);
        });
        effect.Transform.Position = new Vector3(4, 5, 6);
        // No frame is run after this, so the positions read below are the birth positions.
        effect.Emit(200);

        foreach (var particle in effect.Particles)
        {
            var offset = particle.Position - new Vector3(4, 5, 6);
            Assert.True(offset.Length() <= 0.5f + 1e-5f, $"born {offset.Length()} from the centre");
            Assert.InRange(particle.Velocity.Length(), 2f - 1e-4f, 3f + 1e-4f);
            // Very close to the centre the offset is too short for its direction to be compared
            // reliably.
            if (offset.Length() > 1e-3f)
            {
                MathAssert.Near(Vector3.Normalize(offset), Vector3.Normalize(particle.Velocity), 1e-3f);
            }
        }
    }

    [Fact]
    public void AConeThrowsParticlesAlongTheObjectsForwardAxisWithinItsAngle()
    {
        var effect = Effect(e =>
        {
            e.Shape = ParticleShape.Cone;
            e.ConeAngle = 30f;
            e.ShapeRadius = 0.5f;
            e.StartSpeed = new FloatRange(2f, 2f);
        });
        effect.Transform.Position = new Vector3(5, 0, 0);
        effect.Transform.EulerAngles = new Vector3(0, 90, 0); // forward is +X
        effect.Emit(200);

        // Every particle could pass the upper limit by flying straight ahead, so the widest angle
        // is kept to prove that the cone is really filled.
        var widest = 0f;
        foreach (var particle in effect.Particles)
        {
            var offset = particle.Position - new Vector3(5, 0, 0);
            // Particles start on a flat disc across the axis: with forward along +X, their offsets
            // have no X part.
            MathAssert.Near(0f, offset.X);
            Assert.True(offset.Length() <= 0.5f + 1e-5f);
            MathAssert.Near(2f, particle.Velocity.Length());
            var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(particle.Velocity), Vector3.UnitX)) * 180f / MathF.PI;
            Assert.True(angle <= 30.01f, $"a particle left {angle}° off the axis");
            widest = MathF.Max(widest, angle);
        }

        Assert.True(widest > 25f, $"the widest particle was only {widest}° off the axis");
    }

    [Fact]
    public void ParticlesStayWhereTheyWereThrownWhenTheEmitterMoves()
    {
        var effect = Effect();
        effect.Emit(3);
        var born = effect.Particles.ToArray().Select(p => p.Position).ToArray();

        effect.Transform.Position = new Vector3(10, 0, 0);
        _runner.RunFrames(5);

        Assert.Equal(born, effect.Particles.ToArray().Select(p => p.Position));
    }

    [Fact]
    public void TheSameSeedThrowsTheSameParticles()
    {
        // Each throw creates a runner with its own seed, so the class's runner is shut down first.
        // The test's own cleanup disposes it a second time, which it must tolerate.
        _runner.Dispose();

        Assert.Equal(Throw(seed: 7), Throw(seed: 7));
        Assert.NotEqual(Throw(seed: 7), Throw(seed: 8));

        // Uses a plain component and not the quiet helper, because the system has to start and
        // emit by itself. Positions are copied out before the runner is disposed.
        static Vector3[] Throw(ulong seed)
        {
            using var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true, RandomSeed = seed });
            var effect = new SceneObject("effect").AddComponent<ParticleSystem>();
            effect.StartSpeed = new FloatRange(1f, 4f);
            runner.RunFrames(30);
            return [.. effect.Particles.ToArray().Select(p => p.Position)];
        }
    }

    [Fact]
    public void PlayOnAwakePlaysEachTimeTheSystemComesOn()
    {
        var obj = new SceneObject("effect");
        var effect = obj.AddComponent<ParticleSystem>();
        Assert.True(effect.IsPlaying);
        Assert.Equal([effect], EffectRegistry.Of(_runner.Host).ParticleSystems);

        // Stopping first ensures that playing after reactivation comes from the system being
        // switched on and not from a state it kept.
        effect.Stop();
        obj.SetActive(false);
        Assert.Empty(EffectRegistry.Of(_runner.Host).ParticleSystems);
        obj.SetActive(true);
        Assert.True(effect.IsPlaying);

        var quiet = Effect();
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void ARunningSystemAllocatesNothing()
    {
        var effect = Effect(e =>
        {
            e.Loop = true;
            e.EmissionRate = 200f;
            e.StartLifetime = new FloatRange(0.2f, 0.6f);
            e.GravityModifier = 1f;
            e.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
            e.Bursts.Add(new ParticleBurst(0.5f, 20));
        });
        effect.Play();
        // Warm-up: lifetimes reach at most 0.6 s, or 36 frames, so the particle count has levelled
        // off before allocations are measured.
        _runner.RunFrames(60);

        // The smallest of a few rounds: a real per-frame allocation shows in every round, a one-off runtime one
        // (the JIT moving a method to its optimised code) in one.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _runner.RunFrames(120);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        // Guards against passing for the wrong reason, as an empty system would allocate nothing
        // either.
        Assert.True(effect.ParticleCount > 0);
    }

    // A still system that emits nothing by itself, with particles born at its centre that outlive the test, unless the setup says otherwise.
    private static ParticleSystem Effect(Action<ParticleSystem>? setup = null)
    {
        // The object stays inactive during setup because a component added to an active object
        // starts playing at once, before PlayOnAwake could be cleared.
        var obj = new SceneObject("effect");
        obj.SetActive(false);
        var effect = obj.AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.EmissionRate = 0f;
        effect.StartSpeed = new FloatRange(0f, 0f);
        effect.StartLifetime = new FloatRange(10f, 10f);
        effect.ShapeRadius = 0f;
        // Runs after the defaults, so it can override any of them, and before activation, so the
        // system first comes on with its final settings.
        setup?.Invoke(effect);
        obj.SetActive(true);
        return effect;
    }
}
