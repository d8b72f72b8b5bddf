using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

internal sealed partial class PhysicsWorld
{
    /// <summary>One fixed step: structure, transforms moved by code, forces, the simulation, poses back, then the contact moments.</summary>
    public void StepSimulation()
    {
        Flush();
        var step = Step;
        foreach (var body in _bodies)
        {
            if (body.Root.Transform.Version != body.SyncedVersion)
            {
                body.PlaceFromTransform();
                body.WakeUp();
            }

            body.PrepareStep(step);
        }

        Simulation.Gravity = Settings.Gravity.ToJ();
        Simulation.Step(step, multiThread: false);

        // Parents before children: writing a parent moves its children's transforms, so theirs must come after.
        NoteMovesByCode();
        foreach (var body in WriteOrder())
        {
            if (body.IsStatic)
            {
                continue;
            }

            body.FinishStep();
            if (body.IsAwake || body.Owner!.IsKinematic)
            {
                body.WriteTransform();
            }
        }

        MarkTransformsSynced();
        CollectContacts();
        DispatchMoments();
    }

    /// <summary>Draws interpolated bodies between their last two simulated poses.</summary>
    public void Interpolate(float alpha)
    {
        var wrote = false;
        NoteMovesByCode();
        foreach (var body in WriteOrder())
        {
            // A body code has just placed keeps that place; it is teleported there at the next step.
            if (body.Owner is { Interpolation: RigidbodyInterpolation.Interpolate, IsKinematic: false } && body.IsAwake && !body.MovedByCode)
            {
                body.WriteInterpolated(alpha);
                wrote = true;
            }
        }

        if (wrote)
        {
            MarkTransformsSynced();
        }
    }

    private void NoteMovesByCode()
    {
        foreach (var body in _bodies)
        {
            body.MovedByCode = body.Root.Transform.Version != body.SyncedVersion;
        }
    }

    // Our own writes are not moves by code, nor are the changes they make to nested bodies' transforms; a move by
    // code made before them still counts.
    private void MarkTransformsSynced()
    {
        foreach (var body in _bodies)
        {
            if (!body.MovedByCode)
            {
                body.SyncedVersion = body.Root.Transform.Version;
            }
        }
    }

    private List<PhysicsBody> WriteOrder()
    {
        if (_writeOrderDirty)
        {
            _writeOrder.Clear();
            _writeOrder.AddRange(_bodies);
            _writeOrder.Sort(static (a, b) =>
            {
                var byDepth = Depth(a.Root).CompareTo(Depth(b.Root));
                return byDepth != 0 ? byDepth : a.Root.InstanceId.CompareTo(b.Root.InstanceId);
            });
            _writeOrderDirty = false;
        }

        return _writeOrder;
    }

    private static int Depth(SceneObject sceneObject)
    {
        var depth = 0;
        for (var t = sceneObject.Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }
}
