/*
 * Checks which contact messages trigger colliders produce and that they do not hold bodies up.
 * Each test builds overlapping or colliding shapes with PhysicsScene, attaches a ContactProbe to
 * the objects of interest, runs frames and reads the probe's list of moments in order. Trigger
 * messages are told apart from ordinary contacts by their text prefix.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Tests.Dynamics;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    /// <summary>
    /// With 0.02 s frames, 30 frames are 0.6 s and 80 frames are 1.6 s.
    /// </summary>
    public TriggerTests() => _runner.FrameTime = 0.02;

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void KinematicBodyEnteringAStaticTriggerGetsEnterThenStay()
    {
        var area = PhysicsScene.StaticBox("area", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        area.IsTrigger = true;
        var areaProbe = area.SceneObject.AddComponent<ContactProbe>();
        var mover = PhysicsScene.Body<BoxCollider>("mover", Vector3.Zero, gravity: false);
        mover.IsKinematic = true;
        var moverProbe = mover.SceneObject.AddComponent<ContactProbe>();

        for (var i = 0; i < 40; i++)
        {
            // The target reaches z = 5 at i = 20 and stays there for the last 20 frames, so stay
            // messages must keep coming for a body that no longer moves.
            mover.MovePosition(new Vector3(0, 0, Math.Min(5f, i * 0.25f)));
            _runner.RunFrame();
        }

        Assert.Equal("trigger enter mover", areaProbe.moments[0]);
        // A second enter or an exit anywhere after the first entry would fail here.
        Assert.All(areaProbe.moments.Skip(1), m => Assert.Equal("trigger stay mover", m));
        Assert.Equal("trigger enter area", moverProbe.moments[0]);
        Assert.True(areaProbe.moments.Count > 10);
        Assert.Equal(new Vector3(0, 0, 5), mover.Position);
    }

    [Fact]
    public void ATriggerNeverBlocks()
    {
        var area = PhysicsScene.StaticBox("area", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        area.IsTrigger = true;
        var ball = PhysicsScene.Body<SphereCollider>("ball", new Vector3(0, 2, 0));
        var probe = ball.SceneObject.AddComponent<ContactProbe>();

        _runner.RunFrames(80);

        // Free fall over 1.6 s covers about 12.5 m, so a ball starting at 2 that nothing holds is
        // far below this limit.
        Assert.True(ball.Position.Y < -1.5f);
        Assert.Contains("trigger enter area", probe.moments);
        // Ordinary contacts begin with "enter", trigger ones with "trigger", hence a prefix test
        // and not a search inside the text.
        Assert.DoesNotContain(probe.moments, m => m.StartsWith("enter", StringComparison.Ordinal));
    }

    [Fact]
    public void StaticAgainstStaticGivesNothing()
    {
        var area = PhysicsScene.StaticBox("area", Vector3.Zero, new Vector3(2, 2, 2));
        area.IsTrigger = true;
        var probe = area.SceneObject.AddComponent<ContactProbe>();
        var wall = PhysicsScene.StaticBox("wall", Vector3.Zero, Vector3.One);
        var wallProbe = wall.SceneObject.AddComponent<ContactProbe>();

        _runner.RunFrames(10);

        Assert.Empty(probe.moments);
        Assert.Empty(wallProbe.moments);
    }

    [Fact]
    public void TurningAColliderIntoATriggerMidContactLetsTheBodyThrough()
    {
        var floor = PhysicsScene.Ground();
        var box = PhysicsScene.Body<BoxCollider>("box", new Vector3(0, 0.5f, 0));
        _runner.RunFrames(30);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);

        // The box is already resting on the floor, so the change has to reach an existing contact.
        // In the next 0.6 s it can fall about 1.8 m, enough to pass zero.
        floor.IsTrigger = true;
        _runner.RunFrames(30);

        Assert.True(box.Position.Y < 0f);
    }
}
