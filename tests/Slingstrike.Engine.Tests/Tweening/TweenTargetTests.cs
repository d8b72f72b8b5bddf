using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Dynamics;
using Slingstrike.Engine.Tests.Mathematics;
using Slingstrike.Engine.Tweening;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Tests.Tweening;

public sealed class TweenTargetTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void AFadeChangesTheRenderersOwnMaterialAndLeavesTheSharedOneAlone()
    {
        var shared = new Material("stone", Color.Gray);
        var fading = Renderer("fading", shared);
        var neighbour = Renderer("neighbour", shared);

        fading.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        // A quarter of a second, half of the linear fade from 1 to 0.
        _runner.RunFrames(15);

        MathAssert.Near(0.5f, fading.Material!.Color.a);
        Assert.True(fading.Material.Transparent, "an opaque material cannot show a fade");
        Assert.Equal(1f, shared.Color.a);
        Assert.False(shared.Transparent);
        // The neighbour must still refer to the same material object, not just to one of equal
        // colour.
        Assert.Same(shared, neighbour.SharedMaterial);
        _runner.RunFrames(15);
        Assert.Equal(0f, fading.Material.Color.a);
    }

    [Fact]
    public void ACanvasGroupFadesOnUnscaledTimeAndStopsWithItsGroup()
    {
        var popup = new SceneObject("popup");
        popup.AddComponent<Canvas>();
        var group = popup.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // With scaled time stopped, the fade can advance only on the unscaled clock.
        _runner.Host.Time.TimeScale = 0f;

        group.TweenFade(1f, 0.5f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        _runner.RunFrames(15);
        MathAssert.Near(0.5f, group.Alpha);

        // The popup is destroyed halfway through the fade and takes its canvas group with it.
        EngineObject.DestroyImmediate(popup);
        _runner.RunFrames(15);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void ABodyMovesThroughMovePositionInThePhysicsSteps()
    {
        var platform = PhysicsScene.Body<BoxCollider>("platform", Vector3.Zero, gravity: false, shape: b => b.Size = new Vector3(4, 0.5f, 4));
        platform.IsKinematic = true;
        // The rider's underside is at 0.5 - 0.25 = 0.25, level with the platform's top, so it
        // starts resting on it.
        var rider = PhysicsScene.Body<BoxCollider>("rider", new Vector3(0, 0.5f, 0), shape: b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        // Half a second lets the rider settle before its start is recorded, so settling does not
        // count as being carried.
        _runner.RunFrames(30);
        var riderStart = rider.Position;

        // Frames of 1/60 s and steps of 0.02 s do not line up, so the steps are counted from here
        // instead of being assumed.
        var before = _runner.Host.Time.PhysicsStepCount;
        platform.TweenMove(new Vector3(2, 0, 0), 2f).SetEase(Ease.Linear);
        _runner.RunFrames(10);

        // At 1 m/s, by 0.02 m in each step the frames ran.
        var steps = _runner.Host.Time.PhysicsStepCount - before;
        MathAssert.Near(new Vector3(steps * 0.02f, 0, 0), platform.Position);

        _runner.RunSeconds(2);
        MathAssert.Near(new Vector3(2, 0, 0), platform.Position);

        // A body pushed by its travel, not set down at each point, carries what stands on it.
        Assert.True(rider.Position.X - riderStart.X > 1.5f, $"the rider only moved to {rider.Position}");
    }

    [Fact]
    public void ARestartingBodyRouteJumpsBackToItsStartInsteadOfSweepingAcross()
    {
        // Route (0, 0, 0) → (2, 0, 0) → (2, 0, 2); a ball rests on the straight way back, clear of both legs.
        // Speculative contacts, so a body swept back across in one step would strike it.
        var mover = PhysicsScene.Body<SphereCollider>("mover", Vector3.Zero, gravity: false, shape: s => s.Radius = 0.5f);
        mover.IsKinematic = true;
        mover.CollisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        // The ball is 1 unit from both legs and the radii add up to 0.75, so neither leg touches
        // it, while the diagonal from (2, 0, 2) to the start passes through its centre.
        var ball = PhysicsScene.Body<SphereCollider>("ball", new Vector3(1, 0, 1), gravity: false, shape: s => s.Radius = 0.25f);
        ball.CollisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        Tweens.Sequence()
            .Append(mover.TweenMove(new Vector3(2, 0, 0), 0.5f))
            .Append(mover.TweenMove(new Vector3(2, 0, 2), 0.5f))
            .AppendInterval(0.1f)
            .SetLoops(-1)
            .SetUpdate(TweenUpdate.PhysicsStep);

        // A cycle takes 1.1 s, so the mover is 0.1 s into its first leg again. OutQuad at 0.2 is
        // 0.36, which puts x near 0.72.
        _runner.RunSeconds(1.2);

        Assert.True(mover.Position.X < 1f && mover.Position.Z == 0f, $"not on the first leg again: {mover.Position}");
        MathAssert.Near(new Vector3(1, 0, 1), ball.Position, 1e-3f);
    }

    [Fact]
    public void EachEngineRunsItsOwnTweens()
    {
        var first = new SceneObject("first").Transform;
        first.TweenMove(Vector3.UnitX, 1f);
        // Objects and static tween calls go to the engine created last, so from here on they reach
        // this one and not the fixture's.
        using var other = TestEngine.Create();
        var second = new SceneObject("second").Transform;
        second.TweenMove(Vector3.UnitX, 1f);
        // Called before either engine runs a frame, this must remove the second tween and leave
        // the first one waiting.
        Tweens.KillAll();

        _runner.RunFrames(30);
        other.RunFrames(30);

        Assert.True(first.Position.X > 0f, "the first engine's tween was killed by the other engine");
        Assert.Equal(0f, second.Position.X);
    }

    /// <summary>
    /// Assigns the material as shared, so renderers built from one material refer to the same
    /// object until one of them needs its own.
    /// </summary>
    private static MeshRenderer Renderer(string name, Material material)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
