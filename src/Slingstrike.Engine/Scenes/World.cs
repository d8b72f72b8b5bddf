/*
 * Holds the registry of objects and drives their frame moments. Register appends each object to
 * _objects in creation order, and searches walk that list, so the earliest match wins. Destroyed
 * objects leave null holes there, counted in _objectHoles until CompactObjects removes them. The
 * RunPhysicsStepMoments, RunUpdates and RunLateUpdates passes first run the pending starts, then
 * the behaviours that RefreshEnabled put in the matching list.
 */
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Scenes;

/// <summary>
/// The objects of one engine and their lifecycle: registration in creation order, activation, the frame-moment
/// lists, pending starts, destruction and scene loads.
/// </summary>
internal sealed partial class World
{
    private readonly EngineHost _host;
    /// <summary>
    /// An object's RegistryIndex is its position here. Entries can be null between a destroy and
    /// the next compaction, so loops have to test for that.
    /// </summary>
    private readonly List<SceneObject?> _objects = [];
    private int _objectHoles;

    private readonly BehaviourList _updates = new(BehaviourCallbacks.Update);
    private readonly BehaviourList _lateUpdates = new(BehaviourCallbacks.LateUpdate);
    private readonly BehaviourList _physicsSteps = new(BehaviourCallbacks.PhysicsStep);
    private readonly BehaviourList _focusListeners = new(BehaviourCallbacks.ApplicationFocus);
    private readonly BehaviourList _gizmoDrawers = new(BehaviourCallbacks.DrawGizmos);
    private readonly List<Behaviour> _pendingStarts = [];

    public World(EngineHost host)
    {
        _host = host;
        Persistent = new Scene("[persistent]", isPersistent: true);
        Active = new Scene("untitled", isPersistent: false);
    }

    public EngineHost Host => _host;

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    /// <summary>While a scene is being built, components wait for the whole scene before their create moments.</summary>
    public bool IsBuilding { get; private set; }

    /// <summary>
    /// Ten slots with three holes count as seven objects.
    /// </summary>
    public int ObjectCount => _objects.Count - _objectHoles;

    /// <summary>
    /// Decides whether an exception from a moment reaches the caller or is only logged.
    /// </summary>
    private bool Rethrow => _host.Options.RethrowCallbackExceptions;

    public void Register(SceneObject sceneObject) => Register(sceneObject, activate: true);

    /// <summary>
    /// Every object starts as a root of the active scene; whoever gives it a parent must take it
    /// off the root list.
    /// </summary>
    public void Register(SceneObject sceneObject, bool activate)
    {
        sceneObject.Scene = Active;
        Active.RootList.Add(sceneObject);
        // Read before the add, when the count equals the index the object is about to get.
        sceneObject.RegistryIndex = _objects.Count;
        _objects.Add(sceneObject);
        if (activate && !IsBuilding)
        {
            // Sets only the flag and runs no moments; components added afterwards are created by
            // OnComponentAdded. During a build the flag stays off until BringUp sets it.
            sceneObject.ActiveInHierarchy = sceneObject.ActiveSelf;
        }
    }

    /// <summary>
    /// Returns null when no active object has the tag. Holes fail the pattern and are passed over.
    /// </summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var sceneObject in _objects)
        {
            if (sceneObject is { ActiveInHierarchy: true, IsDestroyed: false } && sceneObject.CompareTag(tag))
            {
                return sceneObject;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var sceneObject in _objects)
        {
            if (sceneObject is { ActiveInHierarchy: true, IsDestroyed: false } && sceneObject.CompareTag(tag))
            {
                result.Add(sceneObject);
            }
        }

        return result;
    }

    /// <summary>
    /// The order is by object first: any match on an older object wins over one on a newer object.
    /// </summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var sceneObject in _objects)
        {
            if (sceneObject is { ActiveInHierarchy: true, IsDestroyed: false })
            {
                var found = sceneObject.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public List<T> FindAll<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var sceneObject in _objects)
        {
            if (sceneObject is { ActiveInHierarchy: true, IsDestroyed: false })
            {
                sceneObject.GetComponents(result);
            }
        }

        return result;
    }

    /// <summary>
    /// LoadScene destroys the roots of the active scene only, so moving a root to the persistent
    /// list is what spares it and its children. Templates, destroyed objects and objects with a
    /// parent are left where they are.
    /// </summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        if (!target.IsAlive() || target.IsTemplate)
        {
            return;
        }

        if (target.Transform.Parent is not null)
        {
            Log.Warning($"KeepAcrossLoads only works for root objects; '{target.Name}' has a parent.");
            return;
        }

        if (target.Scene == Persistent)
        {
            return;
        }

        target.Scene?.RootList.Remove(target);
        Persistent.RootList.Add(target);
        // The children need the new scene as well, since OnParentChanged uses it to pick a root
        // list if one is detached later.
        SetSceneOfSubtree(target, Persistent);
    }

    public void RunPhysicsStepMoments()
    {
        // A behaviour enabled since the last pass gets its start moment before its first physics
        // step; the update passes do the same.
        RunPendingStarts();
        _physicsSteps.Run(static b => b.InvokePhysicsStep(), Rethrow);
    }

    public void RunUpdates()
    {
        RunPendingStarts();
        _updates.Run(static b => b.InvokeUpdate(), Rethrow);
    }

    public void RunLateUpdates()
    {
        RunPendingStarts();
        _lateUpdates.Run(static b => b.InvokeLateUpdate(), Rethrow);
    }

    public void RunFocus(bool focused)
    {
        // Rare enough that the closure's allocation does not matter.
        _focusListeners.Run(b => b.InvokeApplicationFocus(focused), Rethrow);
    }

    /// <summary>The gizmo moment of every active behaviour that draws, each starting from the default colour and matrix.</summary>
    public void RunDrawGizmos() => _gizmoDrawers.Run(static b =>
    {
        Gizmos.Reset();
        b.InvokeDrawGizmos();
    }, Rethrow);

    public void RunPendingStarts()
    {
        // Starts queued by a start (an object spawned there) run in the same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var behaviour = _pendingStarts[i];
            // Cleared even when the start is skipped below, so that a behaviour disabled in the
            // meantime can be queued again when it is next enabled.
            behaviour.StartQueued = false;
            if (!behaviour.EnabledState || behaviour.IsStarted)
            {
                continue;
            }

            // Set before the call, so a start moment that throws still counts as run and is not
            // repeated.
            behaviour.IsStarted = true;
            Invoke(behaviour, static b => ((Behaviour)b).InvokeStart());
        }

        _pendingStarts.Clear();
    }

    /// <summary>
    /// With Rethrow off, a failing moment is logged and the caller goes on to the next one. With it
    /// on, the filter does not match and the exception ends the caller's pass.
    /// </summary>
    private void Invoke(Component component, Action<Component> moment)
    {
        try
        {
            moment(component);
        }
        catch (Exception exception) when (!Rethrow)
        {
            Log.Error($"{component}: {exception}");
        }
    }

    /// <summary>
    /// Shifts entries down in their old order: from A, null, C the index of C goes from 2 to 1. It
    /// must not run while something walks _objects or relies on an index taken earlier, so destroys
    /// leave it to their callers.
    /// </summary>
    private void CompactObjects()
    {
        if (_objectHoles == 0)
        {
            return;
        }

        _objects.RemoveAll(static o => o is null);
        for (var i = 0; i < _objects.Count; i++)
        {
            _objects[i]!.RegistryIndex = i;
        }

        _objectHoles = 0;
    }

    private static void SetSceneOfSubtree(SceneObject root, Scene scene)
    {
        root.Scene = scene;
        foreach (var child in root.Transform.ChildList)
        {
            SetSceneOfSubtree(child.SceneObject, scene);
        }
    }
}
