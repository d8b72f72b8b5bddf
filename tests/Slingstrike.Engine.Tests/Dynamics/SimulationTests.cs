/*
 * Checks the simulation as a whole: repeatable runs, slow time with interpolation, bodies kept
 * across a scene load, and mesh colliders. Each test creates its own runner and disposes it at the
 * end, and scene objects are made only while one is alive. Record does the same within a single
 * call, which lets the first test run one scene twice in separate engines and compare the results.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Mathematics;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Tests.Dynamics;

public sealed class SimulationTests
{
    [Fact]
    public void TheSameSceneAndInputsGiveIdenticalTrajectories()
    {
        var first = Record();
        var second = Record();
        Assert.Equal(first.Count, second.Count);
        // The index counts recorded poses, not frames: with 12 loose bodies and 11 bones there are
        // 23 per frame, so index 50 is the body at position 4 in frame 2, both counted from 0.
        for (var step = 0; step < first.Count; step++)
        {
            // Compared without tolerance, since the smallest difference means that the runs are no
            // longer the same.
            Assert.True(first[step] == second[step], $"the runs part at step {step}");
        }
    }

    [Fact]
    public void SlowTimeMakesStepsRarerWhileInterpolatedBodiesMoveEveryFrame()
    {
        using var runner = TestEngine.Create();
        var body = PhysicsScene.Body<SphereCollider>("ball", Vector3.Zero, gravity: false);
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Velocity = new Vector3(1, 0, 0);
        var steps = runner.Host.Time;

        runner.RunFrames(60);
        var normalSteps = steps.PhysicsStepCount;

        Time.TimeScale = 0.1f;
        var before = steps.PhysicsStepCount;
        var lastX = body.Transform.Position.X;
        var movedEveryFrame = true;
        for (var i = 0; i < 120; i++)
        {
            runner.RunFrame();
            var x = body.Transform.Position.X;
            // Once false it stays false, so a single frame without movement fails the test.
            movedEveryFrame &= x > lastX;
            lastX = x;
        }

        var slowSteps = steps.PhysicsStepCount - before;
        // Sixty frames come to about 50 steps. Twice the frames at a tenth of the speed come to
        // about 10, and either count may be one short when the last step is not yet due.
        Assert.InRange(normalSteps, 49, 50);
        Assert.InRange(slowSteps, 9, 10);
        Assert.True(movedEveryFrame, "an interpolated body stood still on a frame without a step");
        // An interpolated pose lies between simulated ones, so it may trail the body but not lead
        // it; the small margin is for rounding.
        Assert.True(body.Position.X >= body.Transform.Position.X - 1e-4f, "the drawn pose ran ahead of the simulation");
    }

    [Fact]
    public void BodiesKeptAcrossASceneLoadStayInTheNewScenesSimulation()
    {
        using var runner = TestEngine.Create();
        // The scene makes only the ground, so a reload brings a new ground but no second ball.
        runner.Host.RegisterScene("level", _ => PhysicsScene.Ground());
        runner.Host.LoadScene("level");
        var kept = PhysicsScene.Body<SphereCollider>("kept", new Vector3(0, 3, 0));
        // Marked before the reload, which would otherwise take the ball away with the old scene.
        EngineObject.KeepAcrossLoads(kept.SceneObject);
        runner.RunFrames(10);

        SceneManager.ReloadActiveScene();
        runner.RunFrames(120);

        Assert.True(kept.IsAlive());
        // Resting one radius above the new ground shows that the ball still falls and collides
        // after the reload.
        Assert.InRange(kept.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void StaticTriangleMeshHoldsABodyAndAConvexMeshRollsOnIt()
    {
        using var runner = TestEngine.Create();
        var floor = new SceneObject("floor");
        floor.AddComponent<MeshCollider>().Mesh = Quad(10f);
        var hull = PhysicsScene.Body<MeshCollider>("hull", new Vector3(0, 2, 0), shape: m =>
        {
            // These settings run before the body is activated, so it enters the simulation as a
            // convex shape.
            m.Convex = true;
            m.Mesh = Cube(0.5f);
        });

        runner.RunFrames(120);

        // The cube reaches 0.5 from its centre, so lying flat on the floor at height 0 it is
        // centred near 0.5.
        Assert.InRange(hull.Position.Y, 0.45f, 0.56f);
    }

    // A tetrahedron's centre of mass is a quarter of the way up from its base, not halfway up its bounds.
    [Fact]
    public void AConvexMeshTurnsAboutItsCentroid()
    {
        using var runner = TestEngine.Create();
        var corners = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY };
        var tetrahedron = new Mesh { Vertices = corners, Triangles = [0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2] };
        var body = PhysicsScene.Body<MeshCollider>("tetrahedron", Vector3.Zero, gravity: false, shape: m =>
        {
            m.Convex = true;
            m.Mesh = tetrahedron;
        });

        runner.RunFrames(1);

        // The average of the four corners is 0.25 on each axis, while the middle of the bounds
        // would be 0.5. The body stands at the origin, so local and world values agree.
        MathAssert.Near(new Vector3(0.25f), body.WorldCenterOfMass, 1e-4f);
    }

    // Bodies sharing a convex mesh share its measured hull; one under another scale must not get the first one's.
    [Fact]
    public void ConvexMeshBodiesOfOneMeshSpinAlikeAndAScaledOneHasItsOwnHull()
    {
        using var runner = TestEngine.Create();
        var corners = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY };
        var tetrahedron = new Mesh { Vertices = corners, Triangles = [0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2] };
        Rigidbody Spun(Vector3 position, float scale)
        {
            var body = PhysicsScene.Body<MeshCollider>("tetrahedron", position, gravity: false, shape: m =>
            {
                m.Convex = true;
                m.Mesh = tetrahedron;
            });
            // The scale changes after the body is active, so a hull measured at scale 1 no longer
            // fits it.
            body.Transform.LocalScale = new Vector3(scale);
            // Without drag the spin depends only on the impulse and the body's inertia.
            body.AngularDrag = 0f;
            body.AddTorque(new Vector3(0.01f, 0.02f, 0f), ForceMode.Impulse);
            return body;
        }

        var first = Spun(Vector3.Zero, 1f);
        var second = Spun(new Vector3(5, 0, 0), 1f);
        var scaled = Spun(new Vector3(-5, 0, 0), 2f);
        runner.RunFrames(1);

        MathAssert.Near(first.AngularVelocity, second.AngularVelocity, 1e-5f);
        MathAssert.Near(new Vector3(5.25f, 0.25f, 0.25f), second.WorldCenterOfMass, 1e-4f);
        // At scale 2 the centroid lies 0.5 from the corner instead of 0.25, so x is -5 plus 0.5.
        MathAssert.Near(new Vector3(-4.5f, 0.5f, 0.5f), scaled.WorldCenterOfMass, 1e-4f);
        // Same mass, twice the size: a quarter of the spin.
        MathAssert.Near(first.AngularVelocity / 4f, scaled.AngularVelocity, 1e-4f);
    }

    private static List<(Vector3, Quaternion)> Record()
    {
        using var runner = TestEngine.Create();
        // One physics step per frame, so a pose is recorded for each step.
        runner.FrameTime = 0.02;
        PhysicsScene.Ground();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            // Each body starts 0.55 higher than the last and shifted sideways; body 4 starts at
            // (0.45, 2.8, 0). The uneven pile gives the solver many contacts whose order could
            // change the result.
            var position = new Vector3((i % 3) * 0.45f, 0.6f + i * 0.55f, (i % 2) * 0.2f);
            bodies.Add(i % 2 == 0
                ? PhysicsScene.Body<BoxCollider>("box " + i, position)
                : PhysicsScene.Body<CapsuleCollider>("capsule " + i, position, shape: c => c.Height = 1.2f));
        }

        bodies.AddRange(Ragdoll.Build(new Vector3(3, 2, 0)));
        bodies[0].AddForce(new Vector3(3, 0, 1), ForceMode.VelocityChange);
        var trajectory = new List<(Vector3, Quaternion)>();
        for (var frame = 0; frame < 150; frame++)
        {
            runner.RunFrame();
            foreach (var body in bodies)
            {
                // Bodies are written in list order in each frame, which is what makes equal
                // indices of two runs comparable.
                trajectory.Add((body.Position, body.Rotation));
            }
        }

        return trajectory;
    }

    /// <summary>
    /// A flat square at height 0 in two triangles, wound so that the cross product of their edges
    /// points up.
    /// </summary>
    private static Mesh Quad(float half) => new()
    {
        Vertices = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    private static Mesh Cube(float half)
    {
        var mesh = new Mesh { Vertices = new Vector3[8] };
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of the index choose the sign of x, y and z: corner 5, binary 101,
            // is (half, -half, half).
            mesh.Vertices[i] = new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half);
        }

        // The corners were written into an array the mesh already held, so the mesh has to be told
        // of the change.
        mesh.MarkChanged();
        // Twelve triangles, two for each face, using the corner numbers from the loop above.
        mesh.Triangles = [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5];
        return mesh;
    }
}
