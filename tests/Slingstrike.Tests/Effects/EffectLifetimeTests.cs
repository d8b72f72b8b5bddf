/*
 * Checks when an effect object removes itself: after its particle systems have finished, or at
 * maxLifetime if one loops. Effect builds a root with the lifetime component and a child that
 * bursts once per cycle, and the tests step the runner to either side of the expected moment. One
 * test also requires the removal to allocate no managed memory.
 */
using Slingstrike.Core.Effects;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Effects;

public sealed class EffectLifetimeTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AnEffectGoesOnceTheLastParticleOfItsLastSystemHasDied()
    {
        // A burst of particles living half a second, and one cycle of a second that emits nothing after its start.
        var effect = Effect(loop: false, lifetime: 0.5f);

        // The particles died at 0.5 s, but the cycle lasts 1 s, so an empty system is not yet a
        // finished one.
        _game.Runner.RunSeconds(0.9);
        Assert.True(effect.IsAlive(), "went while a system was still in its cycle");
        Assert.True(_game.Runner.RunUntil(() => !effect.IsAlive(), 30), "stayed after its systems had finished");
    }

    [Fact]
    public void ALoopingEffectGoesAtItsCap()
    {
        var effect = Effect(loop: true, lifetime: 0.5f, maxLifetime: 2f);

        _game.Runner.RunSeconds(1.95);
        Assert.True(effect.IsAlive());
        _game.Runner.RunSeconds(0.1);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void AnEffectThatPlayedOutGoesWithoutAllocating()
    {
        // Spawning is the moment that may allocate; the first effect to go warms what a run uses once.
        var first = Effect(loop: false, lifetime: 0.5f);
        Assert.True(_game.Runner.RunUntil(() => !first.IsAlive(), 120), "the first effect stayed");
        var effect = Effect(loop: false, lifetime: 0.5f);
        // Creating the delegate allocates, so it is made before the counter is first read.
        Func<bool> gone = () => !effect.IsAlive();
        // Stops just short of the end of the cycle, so the removal itself falls inside the
        // measured frames.
        _game.Runner.RunSeconds(0.9);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var went = _game.Runner.RunUntil(gone, 30);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Asserted after both readings, so the checks add nothing to the byte count.
        Assert.True(went, "the effect stayed, so the check shows nothing");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The default cap of 10 s lies beyond the running time of the tests that expect the effect to
    /// play out.
    /// </summary>
    private SceneObject Effect(bool loop, float lifetime, float maxLifetime = 10f)
    {
        var root = new SceneObject("Effect");
        root.SetActive(false);
        SerializedMembers.Set(root.AddComponent<EffectLifetime>(), "maxLifetime", maxLifetime);
        root.AddComponent<ParticleSystem>().EmissionRate = 0f;
        var child = root.CreateChild("Burst");
        var burst = child.AddComponent<ParticleSystem>();
        burst.Loop = loop;
        burst.Duration = 1f;
        burst.EmissionRate = 0f;
        burst.StartLifetime = new FloatRange(lifetime, lifetime);
        burst.Bursts.Add(new ParticleBurst(0f, 5));
        root.SetActive(true);
        return root;
    }
}
