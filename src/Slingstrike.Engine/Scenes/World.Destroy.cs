/*
 * Destroys objects and components, either at once through DestroyNow or queued by DestroyDeferred
 * until ProcessDestroys runs. An object goes through fixed stages: its subtree is marked as being
 * destroyed, disable moments run, destroy moments run, it is unlinked from its parent or scene,
 * and only then is everything below it marked destroyed. Its registry slot becomes a null hole,
 * which CompactObjects closes later.
 */
using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.Engine.Scenes;

internal sealed partial class World
{
    private readonly List<EngineObject> _destroyQueue = [];

    public void DestroyDeferred(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.DestroyQueued)
        {
            return;
        }

        // The flag keeps a target from entering the queue twice, however often it is asked for.
        target.DestroyQueued = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Runs the destroys requested so far, including those requested by the destroy moments themselves.</summary>
    public void ProcessDestroys()
    {
        // Releases go first because their disable moments may queue destroys, which the loop below
        // then still handles.
        ProcessReleases();
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            // Reached by index, as a destroy moment can append to the queue while it is walked; a
            // foreach would throw.
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        CompactObjects();
    }

    public void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject sceneObject:
                DestroyObject(sceneObject);
                break;
            case Transform transform:
                Log.Error($"A transform cannot be destroyed on its own; destroy '{transform.SceneObject.Name}' instead.");
                break;
            case Component component:
                DestroyComponent(component);
                break;
        }
    }

    private void DestroyObject(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.Destroying)
        {
            return;
        }

        // Must precede the deactivation: RefreshEnabled disables a behaviour whose owner is
        // marked, and a moment that destroys this object again returns at the check above.
        MarkDestroying(sceneObject);
        if (!sceneObject.IsTemplate)
        {
            RunDeactivation(sceneObject);
            DestroyMoments(sceneObject);
        }

        var parent = sceneObject.Transform.Parent;
        if (parent is not null)
        {
            parent.ChildList.Remove(sceneObject.Transform);
        }
        else
        {
            sceneObject.Scene?.RootList.Remove(sceneObject);
        }

        // Comes last, since DestroyMoments skips components already marked destroyed.
        MarkDestroyed(sceneObject);
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || component.Destroying)
        {
            return;
        }

        // Set before RefreshEnabled, which reads it to decide that the behaviour must stop and so
        // runs its disable moment ahead of the destroy moment.
        component.Destroying = true;
        if (component is Behaviour behaviour)
        {
            RefreshEnabled(behaviour);
            _host.Routines.StopAll(behaviour);
        }

        // A component whose create moment never ran, as on an object that was never active, gets
        // no destroy moment.
        if (component.IsCreated)
        {
            Invoke(component, static c => c.InvokeDestroy());
        }

        component.SceneObject.ComponentList.Remove(component);
        component.IsDestroyed = true;
    }

    private static void MarkDestroying(SceneObject sceneObject)
    {
        sceneObject.Destroying = true;
        foreach (var child in sceneObject.Transform.ChildList)
        {
            MarkDestroying(child.SceneObject);
        }
    }

    private void DestroyMoments(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsCreated && !component.IsDestroyed)
            {
                Invoke(component, static c => c.InvokeDestroy());
            }
        }

        var children = CopyChildren(sceneObject, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                DestroyMoments(children[i].SceneObject);
            }
        }
        finally
        {
            ReturnChildren(children);
        }
    }

    private void MarkDestroyed(SceneObject sceneObject)
    {
        sceneObject.IsDestroyed = true;
        sceneObject.ActiveInHierarchy = false;
        foreach (var component in sceneObject.ComponentList)
        {
            component.IsDestroyed = true;
        }

        var index = sceneObject.RegistryIndex;
        if (index >= 0 && index < _objects.Count && ReferenceEquals(_objects[index], sceneObject))
        {
            // Leaves a hole instead of removing the entry, so the other objects keep their
            // indexes. With five entries, destroying index 2 leaves five slots, one hole and an
            // ObjectCount of 4.
            _objects[index] = null;
            _objectHoles++;
        }

        foreach (var child in sceneObject.Transform.ChildList)
        {
            MarkDestroyed(child.SceneObject);
        }
    }
}
