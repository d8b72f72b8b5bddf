using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics.Constraints;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2;
using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Bench;

/// <summary>
/// The benchmark scene built straight on Jitter2 with what the engine gives the same components: the same
/// shapes, masses, poses, joints, friction and world settings, no Jitter damping and the engine's default
/// angular drag.
/// </summary>
internal sealed class RawScene : IDisposable
{
    // What a collider without a material and a Rigidbody left at its defaults get.
    private const float Friction = 0.6f;
    private const float AngularDrag = 0.05f;

    private readonly World _world;
    private readonly List<RigidBody> _dynamic = [];
    private readonly float _dragFactor = 1f / (1f + AngularDrag * PhysicsBenchmark.Step);

    public RawScene(IReadOnlyList<PileBody> pile, IReadOnlyList<Vector3> ragdollHips, PhysicsSettings settings)
    {
        _world = new World
        {
            Gravity = ToJ(settings.Gravity),
            SubstepCount = settings.Substeps,
            // Relaxation at half the solver iterations, as the engine sets it.
            SolverIterations = (settings.SolverIterations, settings.SolverIterations / 2),
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new JoinedBonesFilter(),
        };

        var ground = _world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Damping = (0f, 0f);
        ground.AddShape(new BoxShape(ToJ(PhysicsSceneLayout.GroundSize)));
        ground.Friction = Friction;
        ground.Position = ToJ(PhysicsSceneLayout.GroundPosition);

        foreach (var entry in pile)
        {
            RigidBodyShape shape = entry.Shape switch
            {
                BodyShape.Box => new BoxShape(ToJ(entry.Size)),
                BodyShape.Sphere => new SphereShape(entry.Size.X),
                _ => Capsule(entry.Size.X, entry.Size.Y),
            };
            AddDynamic(shape, entry.Mass, entry.Position, entry.Rotation);
        }

        foreach (var hips in ragdollHips)
        {
            AddRagdoll(hips);
        }
    }

    /// <summary>Steps the world once and returns the Stopwatch ticks of Jitter's step.</summary>
    public long Step()
    {
        // The drag is applied outside the timed span: the raw figure is Jitter's step alone.
        foreach (var body in _dynamic)
        {
            body.AngularVelocity *= _dragFactor;
        }

        var started = Stopwatch.GetTimestamp();
        _world.Step(PhysicsBenchmark.Step, multiThread: false);
        return Stopwatch.GetTimestamp() - started;
    }

    public void Dispose() => _world.Dispose();

    private RigidBody AddDynamic(RigidBodyShape shape, float mass, Vector3 position, Quaternion rotation)
    {
        var body = _world.CreateRigidBody();
        body.Damping = (0f, 0f);
        body.AddShape(shape);
        body.Friction = Friction;
        body.SetMassInertia(mass);
        body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
        body.Position = ToJ(position);
        _dynamic.Add(body);
        return body;
    }

    private void AddRagdoll(Vector3 hipsPosition)
    {
        var layout = RagdollLayout.Bones;
        var bodies = new RigidBody[layout.Count];
        for (var i = 0; i < layout.Count; i++)
        {
            var bone = layout[i];
            RigidBodyShape shape = bone.Shape == BodyShape.Box ? new BoxShape(ToJ(bone.Size)) : Capsule(bone.Size.X, bone.Size.Y);
            if (bone.Shape == BodyShape.Capsule && bone.Direction == CapsuleDirection.X)
            {
                // Jitter's capsule lies along Y.
                shape = new TransformedShape(shape, JMatrix.CreateRotationZ(-MathF.PI / 2f));
            }

            bodies[i] = AddDynamic(shape, bone.Mass, hipsPosition + bone.Offset, Quaternion.Identity);
        }

        for (var i = 0; i < layout.Count; i++)
        {
            var bone = layout[i];
            if (!bone.HasJoint)
            {
                continue;
            }

            var parent = bodies[bone.Parent];
            var self = bodies[i];
            self.Tag = parent;
            var twist = ToJ(bone.Twist);
            var socket = _world.CreateConstraint<BallSocket>(parent, self);
            socket.Initialize(ToJ(hipsPosition + bone.Offset + bone.Anchor));
            var twistLimit = _world.CreateConstraint<TwistAngle>(parent, self);
            twistLimit.Initialize(twist, twist, AngularLimit.FromDegree(RagdollLayout.LowTwist, RagdollLayout.HighTwist));
            var cone = _world.CreateConstraint<EllipticalConeLimit>(parent, self);
            cone.Initialize(
                twist,
                twist,
                ToJ(bone.SwingAxis),
                new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(RagdollLayout.Swing2)),
                new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(RagdollLayout.Swing1)));
        }
    }

    // Height counts the caps; Jitter's length is the straight part between them.
    private static CapsuleShape Capsule(float radius, float height) => new(radius, Math.Max(0f, height * 0.5f - radius) * 2f);

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
}
