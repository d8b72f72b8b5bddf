namespace Slingstrike.Engine.Hosting;

/// <summary>
/// A subsystem plugged into the frame (physics, tweens, UI input, rendering). Systems are called in the order
/// they were added, at fixed points of the frame.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Inside each physics step, after the behaviours' physics-step moments.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>After the physics steps, before the frame updates: pointer events reach the UI here.</summary>
    protected internal virtual void OnInput()
    {
    }

    /// <summary>After the frame updates and the timed routines.</summary>
    protected internal virtual void OnAfterUpdate()
    {
    }

    /// <summary>After the late frame updates.</summary>
    protected internal virtual void OnAfterLateUpdate()
    {
    }

    /// <summary>Before a scene load destroys the scene's objects.</summary>
    protected internal virtual void OnSceneUnloading()
    {
    }

    /// <summary>Last in the frame, after destroys and scene loads.</summary>
    protected internal virtual void OnRender()
    {
    }

    /// <summary>When the engine shuts down.</summary>
    protected internal virtual void OnShutdown()
    {
    }
}
