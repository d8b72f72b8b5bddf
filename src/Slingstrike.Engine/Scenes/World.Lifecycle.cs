/*
 * Keeps the create, enable and disable moments in step with the active flags. A change of parent
 * or of an object's own flag leads to UpdateActivation, which first sets ActiveInHierarchy over
 * the affected subtree and then walks it with RunActivation or RunDeactivation. Both leave each
 * behaviour to RefreshEnabled, which compares the wanted state with EnabledState and alone moves
 * it in or out of the frame-moment lists. Moments can change the hierarchy while it is walked, so
 * flags are checked again on the way and children are visited from a copy.
 */
using System.Buffers;

namespace Slingstrike.Engine.Scenes;

internal sealed partial class World
{
    /// <summary>
    /// A component added to an inactive object, or during a scene build, is not created here;
    /// RunActivation creates it when the object becomes active.
    /// </summary>
    public void OnComponentAdded(Component component)
    {
        var owner = component.SceneObject;
        if (!IsBuilding && owner.ActiveInHierarchy && !owner.Destroying)
        {
            Create(component);
        }
    }

    public void OnActiveSelfChanged(SceneObject sceneObject) => UpdateActivation(sceneObject);

    public void OnParentChanged(SceneObject sceneObject)
    {
        var parent = sceneObject.Transform.Parent;
        if (parent is null)
        {
            // An object that loses its parent stays in the scene it was in, and is listed as a
            // root there just once.
            var scene = sceneObject.Scene ?? Active;
            if (!scene.RootList.Contains(sceneObject))
            {
                scene.RootList.Add(sceneObject);
            }
        }
        else
        {
            // Has to happen before SetSceneOfSubtree, while Scene still names the scene whose root
            // list may hold the object.
            sceneObject.Scene?.RootList.Remove(sceneObject);
            if (parent.SceneObject.Scene is { } parentScene)
            {
                SetSceneOfSubtree(sceneObject, parentScene);
            }
        }

        UpdateActivation(sceneObject);
        _host.Physics.OnHierarchyChanged(sceneObject);
    }

    /// <summary>Brings an object's subtree in line with its active flags, running enable, disable and create moments.</summary>
    public void UpdateActivation(SceneObject sceneObject)
    {
        if (IsBuilding || sceneObject.IsTemplate || sceneObject.Destroying)
        {
            return;
        }

        var parent = sceneObject.Transform.Parent;
        // An object's own flag is not enough: with ActiveSelf true under an inactive parent this
        // gives false, and the object waits until the parent is switched on.
        var shouldBeActive = sceneObject.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (shouldBeActive == sceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (shouldBeActive)
        {
            // Flags for the whole subtree come before the first moment, so a create moment on the
            // parent already finds its children active.
            MarkActive(sceneObject);
            RunActivation(sceneObject);
        }
        else
        {
            MarkInactive(sceneObject);
            RunDeactivation(sceneObject);
        }
    }

    /// <summary>Enables or disables a behaviour so that its enable state matches its flags.</summary>
    public void RefreshEnabled(Behaviour behaviour)
    {
        var owner = behaviour.SceneObject;
        // Every condition must hold for the behaviour to run. Callers therefore change a flag
        // first and call this afterwards, and a call that changes nothing returns just below.
        var shouldRun = behaviour.IsCreated && behaviour.Enabled && !behaviour.Destroying && !behaviour.IsDestroyed &&
                        owner.ActiveInHierarchy && !owner.Destroying && !owner.IsDestroyed;
        if (shouldRun == behaviour.EnabledState)
        {
            return;
        }

        // Stored before the moment runs, so that calls made from inside it compare with the new
        // state. An enable moment that switches its own behaviour off thus gets a matching
        // disable, and a repeated call does not enable it twice.
        behaviour.EnabledState = shouldRun;
        var callbacks = behaviour.Callbacks;
        if (shouldRun)
        {
            if ((callbacks & BehaviourCallbacks.Update) != 0)
            {
                _updates.Add(behaviour);
            }

            if ((callbacks & BehaviourCallbacks.LateUpdate) != 0)
            {
                _lateUpdates.Add(behaviour);
            }

            if ((callbacks & BehaviourCallbacks.PhysicsStep) != 0)
            {
                _physicsSteps.Add(behaviour);
            }

            if ((callbacks & BehaviourCallbacks.ApplicationFocus) != 0)
            {
                _focusListeners.Add(behaviour);
            }

            if ((callbacks & BehaviourCallbacks.DrawGizmos) != 0)
            {
                _gizmoDrawers.Add(behaviour);
            }

            // Queued at most once: a behaviour enabled, disabled and enabled again before the
            // starts run has a single entry, and one that has started does not start again.
            if (!behaviour.IsStarted && !behaviour.StartQueued)
            {
                behaviour.StartQueued = true;
                _pendingStarts.Add(behaviour);
            }

            Invoke(behaviour, static b => ((Behaviour)b).InvokeEnable());
        }
        else
        {
            // The pending start is left in its queue; RunPendingStarts skips it while the
            // behaviour is disabled.
            _updates.Remove(behaviour);
            _lateUpdates.Remove(behaviour);
            _physicsSteps.Remove(behaviour);
            _focusListeners.Remove(behaviour);
            _gizmoDrawers.Remove(behaviour);
            Invoke(behaviour, static b => ((Behaviour)b).InvokeDisable());
        }
    }

    private void Create(Component component)
    {
        if (component.IsCreated)
        {
            return;
        }

        // Set before the moment, so that a nested call cannot create the component twice, and
        // because RefreshEnabled enables only created behaviours.
        component.IsCreated = true;
        Invoke(component, static c => c.InvokeCreate());
        if (component is Behaviour behaviour)
        {
            RefreshEnabled(behaviour);
        }
    }

    /// <summary>
    /// Does not go below a child whose own flag is off: that child and its descendants stay
    /// inactive.
    /// </summary>
    private static void MarkActive(SceneObject sceneObject)
    {
        sceneObject.ActiveInHierarchy = true;
        foreach (var child in sceneObject.Transform.ChildList)
        {
            if (child.SceneObject.ActiveSelf)
            {
                MarkActive(child.SceneObject);
            }
        }
    }

    /// <summary>
    /// A child that is inactive already has an inactive subtree, so the walk stops there.
    /// </summary>
    private static void MarkInactive(SceneObject sceneObject)
    {
        sceneObject.ActiveInHierarchy = false;
        foreach (var child in sceneObject.Transform.ChildList)
        {
            if (child.SceneObject.ActiveInHierarchy)
            {
                MarkInactive(child.SceneObject);
            }
        }
    }

    // Parent before children, components in order; each create is followed at once by its enable.
    private void RunActivation(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        // The count is read on each turn, so components added by a moment are visited too; those
        // created by then only pass through RefreshEnabled, which finds nothing to change.
        for (var i = 0; i < components.Count; i++)
        {
            // Checked before each component, because the moment of the one before may have
            // switched the object off or destroyed it.
            if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyed)
            {
                return;
            }

            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (!component.IsCreated)
            {
                Create(component);
            }
            else if (component is Behaviour behaviour)
            {
                RefreshEnabled(behaviour);
            }
        }

        var children = CopyChildren(sceneObject, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = children[i].SceneObject;
                // An earlier sibling's moments may have switched this child off since the copy was
                // taken.
                if (child.ActiveInHierarchy)
                {
                    RunActivation(child);
                }
            }
        }
        finally
        {
            ReturnChildren(children);
        }
    }

    // Disable moments and routine ends below an object that went inactive or is being destroyed. Children that
    // were inactive already have nothing enabled, so visiting them changes nothing.
    private void RunDeactivation(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                RefreshEnabled(behaviour);
            }
        }

        // Routines on this object end after its own disable moments and before its children are
        // visited.
        _host.Routines.StopAllOn(sceneObject);
        var children = CopyChildren(sceneObject, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                RunDeactivation(children[i].SceneObject);
            }
        }
        finally
        {
            ReturnChildren(children);
        }
    }

    // A copy: a moment may re-parent a child (a singleton moving itself to the root) and shift the list. Rented, so
    // that switching a pooled clone on and off, or destroying a hierarchy, allocates nothing.
    private static Transform[] CopyChildren(SceneObject sceneObject, out int count)
    {
        var list = sceneObject.Transform.ChildList;
        count = list.Count;
        if (count == 0)
        {
            return [];
        }

        // The rented array can be longer than asked for, with empty slots after the children, so
        // callers must loop to count and not to Length.
        var copy = ArrayPool<Transform>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    /// <summary>
    /// An empty array was not rented and is not returned. Rented ones are cleared, or the shared
    /// pool would keep destroyed transforms reachable.
    /// </summary>
    private static void ReturnChildren(Transform[] children)
    {
        if (children.Length > 0)
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }
}
