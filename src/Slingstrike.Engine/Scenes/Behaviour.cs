using System.Collections;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Routines;

namespace Slingstrike.Engine.Scenes;

/// <summary>
/// A component that can be switched on and off and receives the frame moments. Override only the moments
/// you need: the engine calls a frame moment only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    [Serialized]
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject.World?.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy (and not destroyed).</summary>
    public bool IsActiveAndEnabled =>
        _enabled && !IsDestroyed && !Destroying && SceneObject is { ActiveInHierarchy: true, Destroying: false };

    public bool IsStarted { get; internal set; }

    // Whether OnEnable ran without a matching OnDisable yet.
    internal bool EnabledState { get; set; }

    internal bool StartQueued { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal int PhysicsStepSlot { get; set; } = -1;

    internal int FocusSlot { get; set; } = -1;

    internal int GizmoSlot { get; set; } = -1;

    // Asked for every component on both sides of every contact: looked up once, not per call.
    internal BehaviourCallbacks Callbacks => _callbacks ??= ComponentTypeInfo.Get(GetType()).Callbacks;

    private BehaviourCallbacks? _callbacks;

    /// <summary>Starts a timed routine hosted by this behaviour; its first step runs inside this call.</summary>
    public TimedRoutine StartRoutine(IEnumerator routine) => EngineHost.RequireCurrent().Routines.Start(this, routine);

    /// <summary>
    /// Calls <paramref name="task"/> once, <paramref name="seconds"/> of game time from now, as a routine of this host.
    /// Handing back an earlier delay of this host that has ended starts that one again, so a component that delays
    /// again and again (a pooled object's lifetime) allocates nothing.
    /// </summary>
    public TimedRoutine StartDelay(float seconds, Action? task, TimedRoutine? reuse = null) =>
        EngineHost.RequireCurrent().Routines.StartDelay(this, seconds, task, reuse);

    /// <summary>Ends a routine of this host; null or an already finished routine is ignored.</summary>
    public void StopRoutine(TimedRoutine? routine)
    {
        if (routine is not null && routine.Host == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => EngineHost.Current?.Routines.StopAll(this);

    internal void InvokeEnable() => OnEnable();

    internal void InvokeDisable() => OnDisable();

    internal void InvokeStart() => OnStart();

    internal void InvokeUpdate() => OnUpdate();

    internal void InvokeLateUpdate() => OnLateUpdate();

    internal void InvokePhysicsStep() => OnPhysicsStep();

    internal void InvokeApplicationQuit() => OnApplicationQuit();

    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeTriggerStay(Collider other) => OnTriggerStay(other);

    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void InvokeCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void InvokeDrawGizmos() => OnDrawGizmos();

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Once, before the first frame update, late update or physics step that would call this behaviour.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>On the first physics step this object's collider overlaps a trigger (or, being a trigger, another collider). Also on disabled behaviours.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>On every later step of that overlap. Also on disabled behaviours.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>On the first physics step two solid colliders touch. Also on disabled behaviours.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>On every later step of that contact. Also on disabled behaviours.</summary>
    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>At the end of every frame while the debug view is on: draw what this behaviour wants seen, with <see cref="Diagnostics.Gizmos"/>.</summary>
    protected virtual void OnDrawGizmos()
    {
    }
}
