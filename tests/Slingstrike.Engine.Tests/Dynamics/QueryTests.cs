/*
 * Checks raycasts, overlap queries and collider bounds against scenes small enough to work out by
 * hand. No test here runs a frame, so a query has to see colliders as they were just created,
 * moved or scaled. Unit boxes reach 0.5 from their centre, and the expected distances follow from
 * that. The runner is created with the test instance, before the scene objects, because the static
 * Physics calls are not handed an engine.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Tests.Dynamics;

public sealed class QueryTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void RaycastFindsTheNearestHitWithPointNormalAndDistance()
    {
        // The far box is made first, so returning the first collider created would not pass for
        // finding the nearest.
        PhysicsScene.StaticBox("far", new Vector3(0, 0, 10), Vector3.One);
        var near = PhysicsScene.StaticBox("near", new Vector3(0, 0, 5), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));

        Assert.Same(near, hit.Collider);
        // The box centred at 5 with side 1 has its near face at 4.5. The last ray is only 4 long
        // and stops short of it.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4.5f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, "wall")]
    [InlineData(QueryTriggerInteraction.Collide, "trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, "trigger")]
    public void RaycastTriggerRuleDecidesWhetherTriggersStopIt(QueryTriggerInteraction rule, string expected)
    {
        // The trigger stands in front of the wall: a ray that heeds triggers ends at 3, one that
        // ignores them goes on to the wall. Under UseGlobal the engine's starting setting decides,
        // and it counts triggers.
        PhysicsScene.StaticBox("trigger", new Vector3(0, 0, 3), Vector3.One).IsTrigger = true;
        PhysicsScene.StaticBox("wall", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, Physics.AllLayers, rule));

        Assert.Equal(expected, hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void RaycastSkipsLayersOutsideTheMask()
    {
        PhysicsScene.StaticBox("on 5", new Vector3(0, 0, 3), Vector3.One, layer: 5);
        PhysicsScene.StaticBox("on 0", new Vector3(0, 0, 6), Vector3.One);

        // The inverted bit leaves all layers but 5 in the mask, so the nearer box is passed over.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, ~(1 << 5)));

        Assert.Equal("on 0", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void RaycastHitNamesTheBodysObjectAndKeepsTheChildColliderItHit()
    {
        var body = PhysicsScene.Body<SphereCollider>("body", new Vector3(0, 0, 8), gravity: false, shape: s => s.Radius = 0.1f);
        var arm = body.SceneObject.CreateChild("arm");
        // Three units in front of a body at 8 puts the arm at 5, where the ray meets it before the
        // body's small sphere.
        arm.Transform.LocalPosition = new Vector3(0, 0, -3);
        var armCollider = arm.AddComponent<BoxCollider>();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));

        Assert.Same(armCollider, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        // The hit keeps the arm's collider, but its object and transform are those of the
        // rigidbody above it.
        Assert.Same(body.SceneObject, hit.SceneObject);
        Assert.Same(body.Transform, hit.Transform);
    }

    [Fact]
    public void RaycastHitOfAStaticColliderNamesTheCollidersObject()
    {
        var wall = PhysicsScene.StaticBox("wall", new Vector3(0, 0, 5), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));

        Assert.Null(hit.Rigidbody);
        // Without a rigidbody the hit falls back to the object that holds the collider.
        Assert.Same(wall.SceneObject, hit.SceneObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RaycastStartingInsideAColliderSeesWhatLiesBeyondIt(bool insideABody)
    {
        if (insideABody)
        {
            // Gravity is off and the body sits at the origin, so the ray starts inside a moving
            // body's shape here and inside a static one in the other case.
            PhysicsScene.Body<CapsuleCollider>("around", Vector3.Zero, gravity: false);
        }
        else
        {
            PhysicsScene.StaticBox("around", Vector3.Zero, Vector3.One);
        }

        PhysicsScene.StaticBox("beyond", new Vector3(0, 0, 5), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));

        Assert.Equal("beyond", hit.SceneObject.Name);
        // Measured from the ray's origin to the face of the box beyond, 5 less 0.5; the shape
        // around the origin adds nothing.
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersOnceEach()
    {
        var inside = PhysicsScene.StaticBox("inside", Vector3.Zero, Vector3.One);
        var compound = PhysicsScene.Body<SphereCollider>("compound", new Vector3(1.2f, 0, 0), gravity: false);
        // A second collider on the same body. Its near side is at 1.2 less 0.25, which is 0.95 and
        // just inside the query's radius of 1.
        compound.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        PhysicsScene.StaticBox("beyond", new Vector3(5, 0, 0), Vector3.One);

        var found = Physics.OverlapSphere(Vector3.Zero, 1f);

        // The static box and both colliders of the compound body: results are counted per
        // collider, not per body.
        Assert.Equal(3, found.Length);
        Assert.Contains(inside, found);
        Assert.DoesNotContain(found, c => c.SceneObject.Name == "beyond");
    }

    [Fact]
    public void BufferFormOfOverlapSphereAllocatesNothing()
    {
        for (var i = 0; i < 20; i++)
        {
            // Lays the 20 boxes out in four rows of five; box 7 stands at x 2, z 1.
            PhysicsScene.StaticBox("box " + i, new Vector3(i % 5, 0, i / 5), new Vector3(0.8f));
        }

        // Holds 32, more than the 20 boxes there are, so the results fit.
        var buffer = new Collider[32];
        // Warm-up calls, so that first-use costs fall outside the measured rounds.
        for (var i = 0; i < 300; i++)
        {
            Physics.OverlapSphereNonAlloc(new Vector3(2, 0, 2), 2f, buffer);
        }

        // The smallest of a few rounds: a real per-call allocation shows in every round, a one-off runtime one in one.
        var fewest = long.MaxValue;
        var total = 0;
        for (var round = 0; round < 3; round++)
        {
            // The counter covers this thread alone, so allocations on other threads do not disturb
            // the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                total += Physics.OverlapSphereNonAlloc(new Vector3(2, 0, 2), 2f, buffer);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        // Shows that the measured queries found colliders; empty ones would prove little about
        // allocation.
        Assert.True(total > 0);
    }

    [Fact]
    public void BoundsAndClosestPointFollowTheColliderInTheWorld()
    {
        var box = PhysicsScene.StaticBox("box", new Vector3(2, 0, 0), new Vector3(2, 2, 2));
        box.Transform.LocalScale = new Vector3(2, 1, 1);

        // Scale doubles the width of 2 to 4, so around a centre of 2 the box spans 0 to 4 in x.
        Assert.Equal(new Vector3(0, -1, -1), box.Bounds.Min);
        Assert.Equal(new Vector3(4, 1, 1), box.Bounds.Max);
        Assert.Equal(new Vector3(4, 0, 0), box.ClosestPoint(new Vector3(9, 0, 0)));
        // A point already inside the box comes back unchanged.
        Assert.Equal(new Vector3(2.5f, 0.5f, 0), box.ClosestPoint(new Vector3(2.5f, 0.5f, 0)));
    }
}
