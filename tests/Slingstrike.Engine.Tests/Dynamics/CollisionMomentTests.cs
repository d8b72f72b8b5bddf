/*
 * Checks which contact moments a behaviour is told of, what the collision record holds, and what
 * keeps two bodies from touching. A test builds its scene with PhysicsScene, lets the headless
 * runner step it, then reads what a ContactProbe wrote down or where the bodies ended up. The
 * builders are not handed the runner, so it has to exist before the first scene object; the field
 * initialiser sees to that. xUnit makes a new instance for each test and disposes it afterwards,
 * so a test starts with its own engine.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Tests.Dynamics;

public sealed class CollisionMomentTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void HitImpulseFromTheRecordIsClosingSpeedTimesMassOnBothSides()
    {
        var wall = PhysicsScene.StaticBox("wall", new Vector3(3, 0, 0), new Vector3(0.5f, 4, 4));
        var wallProbe = wall.SceneObject.AddComponent<ContactProbe>();
        var mover = PhysicsScene.Body<SphereCollider>("mover", Vector3.Zero, mass: 2f, gravity: false);
        var moverProbe = mover.SceneObject.AddComponent<ContactProbe>();
        mover.Velocity = new Vector3(5, 0, 0);

        // Stops at the wall's first contact; the assertion fails if none has come by the limit of
        // 200.
        Assert.True(_runner.RunUntil(() => wallProbe.enters.Count > 0, 200));

        var (relative, normal, mass, _) = wallProbe.enters[0];
        // The wall's record carries the mover's mass, so closing speed 5 times mass 2 gives 10.
        Assert.Equal(10f, Vector3.Dot(relative, normal) * mass, 2);
        Assert.True(normal.X > 0.99f, $"normal {normal} should point from the mover into the wall");

        var (moverRelative, moverNormal, wallMass, other) = Assert.Single(moverProbe.enters);
        Assert.Equal("wall", other);
        // The wall has no rigidbody, which the probe writes down as mass 0. The speed along the
        // normal is still 5 and positive, so velocity and normal agree in direction in this record
        // as well.
        Assert.Equal(0f, wallMass);
        Assert.Equal(5f, Vector3.Dot(moverRelative, moverNormal), 2);
    }

    [Fact]
    public void EnterComesOnceThenStayOnEveryStepOfContact()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Body<BoxCollider>("box", new Vector3(0, 0.6f, 0));
        var probe = box.SceneObject.AddComponent<ContactProbe>();
        // One physics step per frame, so 60 frames end on step 60. If the first touch came on step
        // 10, the probe would have to hold the 51 numbers from 10 to 60.
        _runner.FrameTime = 0.02;

        _runner.RunFrames(60);

        Assert.Equal("enter ground", probe.moments[0]);
        Assert.All(probe.moments.Skip(1), m => Assert.Equal("stay ground", m));
        // One moment on every step from the first touch to the last step, none missing, none doubled.
        Assert.Equal(Enumerable.Range((int)probe.steps[0], 60 - (int)probe.steps[0] + 1).Select(s => (long)s), probe.steps);
    }

    [Fact]
    public void AListenerAddedToBodiesAlreadyTouchingHearsTheContactBeginThenStay()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Body<BoxCollider>("box", new Vector3(0, 0.6f, 0));
        _runner.FrameTime = 0.02;
        _runner.RunFrames(30);

        var probe = box.SceneObject.AddComponent<ContactProbe>();
        // Three steps give three moments. The first is an enter although the contact itself is
        // older than the probe.
        _runner.RunFrames(3);

        Assert.Equal(["enter ground", "stay ground", "stay ground"], probe.moments);
    }

    [Fact]
    public void DisabledBehavioursAndTheBodysObjectAreToldToo()
    {
        PhysicsScene.Ground();
        var body = PhysicsScene.Body<BoxCollider>("body", new Vector3(0, 2f, 0));
        // With its own collider gone at once, the body can touch the ground only through the foot.
        EngineObject.DestroyImmediate(body.GetComponent<BoxCollider>());
        var foot = body.SceneObject.CreateChild("foot");
        // The foot stays inactive until its probe is disabled, so the probe is not enabled at any
        // point while the foot is active.
        foot.SetActive(false);
        foot.AddComponent<SphereCollider>().Radius = 0.3f;
        var footProbe = foot.AddComponent<ContactProbe>();
        footProbe.Enabled = false;
        foot.SetActive(true);
        var bodyProbe = body.SceneObject.AddComponent<ContactProbe>();

        _runner.RunFrames(120);

        // The foot's probe hears the contact though it is disabled, and the body's probe hears it
        // though the collider sits on a child.
        Assert.Contains("enter ground", footProbe.moments);
        Assert.Contains("enter ground", bodyProbe.moments);
    }

    [Fact]
    public void LayerMatrixAndExcludeMasksKeepBodiesApart()
    {
        _runner.Host.Physics.Settings.IgnoreLayerCollision(3, 4);
        PhysicsScene.StaticBox("floor on 4", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 4);
        var ignored = PhysicsScene.Body<SphereCollider>("on 3", new Vector3(-3, 1, 0), layer: 3);
        var excluded = PhysicsScene.Body<SphereCollider>("excluded", new Vector3(0, 1, 0));
        // A mask with bit 4 alone set shuts out the floor's layer. The next sphere carries the
        // same mask on its collider instead of on its body.
        excluded.ExcludeLayers = 1 << 4;
        var colliderExcluded = PhysicsScene.Body<SphereCollider>("collider excluded", new Vector3(3, 1, 0), shape: s => s.ExcludeLayers = 1 << 4);
        // Layer 0 and no mask: this sphere must land, which shows that the others fall because of
        // their filters and not for want of a floor.
        var control = PhysicsScene.Body<SphereCollider>("control", new Vector3(6, 1, 0));

        _runner.RunFrames(90);

        Assert.True(ignored.Position.Y < -1f);
        Assert.True(excluded.Position.Y < -1f);
        Assert.True(colliderExcluded.Position.Y < -1f);
        // The floor's top is at height 0, so the sphere's centre comes to rest about one radius,
        // 0.5, above it.
        Assert.InRange(control.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void AColliderThatGivesWayInItsEnterMomentLetsTheStrikerCarryOn()
    {
        var pane = PhysicsScene.StaticBox("pane", new Vector3(0, 0, 3), new Vector3(4, 4, 0.3f));
        pane.SceneObject.AddComponent<GiveWay>();
        var striker = PhysicsScene.Body<SphereCollider>("striker", Vector3.Zero, mass: 2f, gravity: false);
        striker.Velocity = new Vector3(0, 0, 10);

        _runner.RunFrames(60);

        Assert.True(pane.IsTrigger);
        // The pane stands at z 3, so passing 6 means the striker went through instead of stopping
        // or bouncing back.
        Assert.True(striker.Position.Z > 6f, $"the striker stopped at {striker.Position.Z}");
        Assert.Equal(10f, striker.Velocity.Z, 2);
    }

    /// <summary>Turns its collider into a trigger and gives the striker back its speed from before the contact.</summary>
    private sealed class GiveWay : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision)
        {
            // Done first, so that the pane no longer holds the striker back on later steps.
            GetComponent<Collider>()!.IsTrigger = true;
            var striker = collision.Rigidbody!;
            // Takes back the last step's movement with the velocity the contact left behind, so it
            // must come before that velocity is replaced. A striker stopped dead moves back by 0;
            // with the restored speed of 10 and a step of 0.02 it would wrongly be moved by 0.2.
            striker.Transform.Position -= striker.Velocity * Time.FixedDeltaTime;
            // The pane stands still, so the relative velocity is the striker's own speed from
            // before the hit.
            striker.Velocity = collision.RelativeVelocity;
        }
    }
}
