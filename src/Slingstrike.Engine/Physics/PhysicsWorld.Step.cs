namespace Slingstrike.Engine;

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

        foreach (var body in _bodies)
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

        CollectContacts();
        DispatchMoments();
    }

    /// <summary>Draws interpolated bodies between their last two simulated poses.</summary>
    public void Interpolate(float alpha)
    {
        foreach (var body in _bodies)
        {
            if (body.Owner is { Interpolation: RigidbodyInterpolation.Interpolate, IsKinematic: false } && body.IsAwake)
            {
                body.WriteInterpolated(alpha);
            }
        }
    }
}
