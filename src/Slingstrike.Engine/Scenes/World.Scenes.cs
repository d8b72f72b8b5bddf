namespace Slingstrike.Engine.Scenes;

internal sealed partial class World
{
    /// <summary>Destroys the active scene's objects (persistent ones stay), then builds and brings up the new scene.</summary>
    public void LoadScene(string name, Action<Scene> build, Action afterUnload)
    {
        foreach (var root in Active.RootList.ToArray())
        {
            DestroyNow(root);
        }

        CompactObjects();
        ForgetPools();
        afterUnload();
        Active = new Scene(name, isPersistent: false);
        var firstNew = _objects.Count;
        IsBuilding = true;
        try
        {
            build(Active);
        }
        finally
        {
            IsBuilding = false;
        }

        BringUp(firstNew);

        // A newcomer that removed itself at its create moment (a duplicate singleton) is gone before the scene's first frame.
        ProcessDestroys();
    }

    /// <summary>
    /// Runs the create moments of everything built since the given registration index, root by root. The whole
    /// scene counts as active first, so a create moment that looks something up (a singleton's instance) finds it
    /// wherever it sits in the scene, also in a root whose own create moments have not run yet.
    /// </summary>
    public void BringUp(int firstNew)
    {
        var count = _objects.Count;
        var roots = new List<SceneObject>();
        for (var i = firstNew; i < count; i++)
        {
            if (_objects[i] is { IsDestroyed: false, ActiveSelf: true, IsTemplate: false } sceneObject && sceneObject.Transform.Parent is null)
            {
                MarkActive(sceneObject);
                roots.Add(sceneObject);
            }
        }

        // An earlier root's create may have hidden, destroyed or re-parented a later one: each is checked as it comes.
        foreach (var root in roots)
        {
            if (root.ActiveInHierarchy && !root.IsDestroyed && !root.Destroying)
            {
                RunActivation(root);
            }
        }
    }

    public void DestroyEverything()
    {
        foreach (var root in Active.RootList.ToArray())
        {
            DestroyNow(root);
        }

        foreach (var root in Persistent.RootList.ToArray())
        {
            DestroyNow(root);
        }

        _destroyQueue.Clear();
        ForgetPools();
        CompactObjects();
    }

    public void RunApplicationQuit()
    {
        foreach (var sceneObject in _objects.ToArray())
        {
            if (sceneObject is null || sceneObject.IsDestroyed)
            {
                continue;
            }

            foreach (var component in sceneObject.ComponentList.ToArray())
            {
                if (component is Behaviour { IsCreated: true, IsDestroyed: false } behaviour &&
                    (behaviour.Callbacks & BehaviourCallbacks.ApplicationQuit) != 0)
                {
                    Invoke(behaviour, static b => ((Behaviour)b).InvokeApplicationQuit());
                }
            }
        }
    }
}
