using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingstrike.Engine.Dynamics;

internal sealed partial class PhysicsBody
{
    public List<(Collider Collider, RigidBodyShape Shape)> Shapes { get; } = [];

    /// <summary>The centre of mass in the body's own frame.</summary>
    public Vector3 ComOffset { get; private set; }

    public bool ShapesDirty { get; private set; } = true;

    /// <summary>Whether any collider of this body is a trigger (their overlaps are tested every step).</summary>
    public bool HasTriggers
    {
        get
        {
            foreach (var collider in Colliders)
            {
                if (collider.IsTrigger)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void MarkShapesDirty()
    {
        ShapesDirty = true;
        _world.MarkBodyDirty(this);
    }

    public void MarkMassDirty() => MarkShapesDirty();

    /// <summary>Takes the shapes again from the colliders; velocities carry over.</summary>
    public void RebuildShapes(ShapeBuilder builder, Dictionary<ulong, Collider> shapeOwners)
    {
        ShapesDirty = false;
        var velocity = Jitter.Velocity;
        var angular = Jitter.AngularVelocity;

        // A body already simulating keeps its simulated pose (its transform may be an interpolated one behind it),
        // unless code has placed it since.
        var keepSimulatedPose = !IsStatic && SyncedVersion != int.MinValue && Root.Transform.Version == SyncedVersion;
        var simulatedPosition = ObjectPosition;
        var simulatedRotation = ObjectRotation;
        foreach (var (_, shape) in Shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
        }

        ClearJitterShapes();

        // Shapes are laid out against the object's transform: where its colliders are, relative to it.
        var position = Root.Transform.Position;
        var rotation = Root.Transform.Rotation;
        var worldToBody = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));

        builder.Reset();
        foreach (var collider in Colliders)
        {
            builder.Measure(collider, collider.Transform.LocalToWorldMatrix * worldToBody);
        }

        ComOffset = IsStatic ? Vector3.Zero : builder.CentreOfMass;
        builder.Offset = ComOffset;
        foreach (var collider in Colliders)
        {
            builder.Build(collider, collider.Transform.LocalToWorldMatrix * worldToBody);
        }

        // By index: the read-only list's enumerator would be boxed.
        var built = builder.Shapes;
        for (var i = 0; i < built.Count; i++)
        {
            Shapes.Add(built[i]);
        }

        // One at a time, as Jitter's batch form would: an enumerable here would allocate on every rebuild.
        foreach (var (_, shape) in Shapes)
        {
            Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        foreach (var (collider, shape) in Shapes)
        {
            shapeOwners[shape.ShapeId] = collider;
        }

        ApplySettings();
        UpdateMass();
        if (keepSimulatedPose)
        {
            Jitter.Orientation = simulatedRotation.ToJ();
            Jitter.Position = (simulatedPosition + Vector3.Transform(ComOffset, simulatedRotation)).ToJ();
        }
        else
        {
            PlaceFromTransform();
        }

        if (!IsStatic)
        {
            Jitter.Velocity = velocity;
            Jitter.AngularVelocity = angular;
            Jitter.SetActivationState(true);
        }
    }

    public void UpdateMass()
    {
        if (Owner is not { } owner)
        {
            return;
        }

        var solid = false;
        foreach (var (collider, shape) in Shapes)
        {
            if (!collider.IsTrigger && shape is not TriangleShape)
            {
                solid = true;
                break;
            }
        }

        if (solid)
        {
            try
            {
                Jitter.SetMassInertia(owner.Mass);
                return;
            }
            catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                // Fall through to a plain inertia.
            }
        }

        // No solid shape to take an inertia from: treat it as a ball of half a metre radius.
        var inertia = owner.Mass * 0.1f;
        Jitter.SetMassInertia(new JSymmetricMatrix(inertia, 0f, 0f, inertia, 0f, inertia), owner.Mass, false);
    }

    // Last first, as Jitter's own clearing goes; that one makes a set of ids each time, this allocates nothing.
    private void ClearJitterShapes()
    {
        for (var i = Shapes.Count - 1; i >= 0; i--)
        {
            Jitter.RemoveShape(Shapes[i].Shape, MassInertiaUpdateMode.Preserve);
        }

        Shapes.Clear();
    }
}
