/*
 * Loads the "props" scene headless, checks that its props are present and working, and then
 * measures that running it allocates no managed memory. Each test takes its own runner from Start,
 * advances it in game seconds and disposes it, while the opened content is shared between them.
 */
using Slingstrike.Core;
using Slingstrike.Core.Animations;
using Slingstrike.Core.Collectibles;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Scenery;

namespace Slingstrike.App.Tests;

/// <summary>The props playground: one of every level prop, each at work, for a frame's cost of nothing allocated.</summary>
public sealed class PropsSceneTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test case, so the content
    /// is opened once for all three.
    /// </summary>
    private static readonly ContentLibrary Content = GameContent.Open(ContentRoot.Find());

    [Fact]
    public void EveryPropIsThereAndAtWork()
    {
        using var runner = Start();
        runner.RunSeconds(2);

        var lasers = EngineObject.FindAll<Laser>();
        Assert.Equal(2, lasers.Count);
        // Both bounds are strict: a beam of length 0 or of exactly 16 fails.
        Assert.All(lasers, laser => Assert.True(laser.length is > 0f and < 16f, $"{laser.Name}'s beam runs {laser.length} m, not to its target"));
        Assert.NotNull(EngineObject.FindFirst<Portal>());
        Assert.NotNull(EngineObject.FindFirst<RampBooster>());
        Assert.NotNull(EngineObject.FindFirst<ConstantRotation>());
        Assert.True(EngineObject.FindFirst<ConstantMovement>()!.sequenceTween.IsActive);
        Assert.NotNull(EngineObject.FindFirst<BehaviourToggle>());
        Assert.True(EngineObject.FindFirst<SplineSpawn>()!.Transform.ChildCount >= 5, "the coin row along its curve is short");
        Assert.True(EngineObject.FindAll<CollectibleResource>().Count >= 6);
        Assert.NotNull(EngineObject.FindFirst<DestructibleResourceDrop>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASteadyFrameAllocatesNothingWithOrWithoutTheDebugView(bool debugView)
    {
        using var runner = Start();
        DebugView.Of(runner.Host).Enabled = debugView;
        // Past the toggled laser's first switches, so what follows is the scene's steady round.
        runner.RunSeconds(4);

        // The counter covers the current thread alone, and both readings are taken on it. The
        // debug view was switched on before the warm-up, so its first-use allocations fall before
        // this baseline.
        var before = GC.GetAllocatedBytesForCurrentThread();
        runner.RunSeconds(4);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The caller owns the runner and must dispose it.
    /// </summary>
    private static HeadlessRunner Start()
    {
        var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        runner.Host.UseContent(Content);
        runner.Host.LoadScene("props");
        return runner;
    }
}
