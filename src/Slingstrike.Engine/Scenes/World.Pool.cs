using System.Numerics;

namespace Slingstrike.Engine.Scenes;

// Clones kept for reuse, so that what a fight spawns again and again (bullets) costs nothing once warmed up. A clone
// released to its pool is deactivated at the end of the frame: from then on no query, contact, event or search sees
// it, as if it were destroyed, but its components, meshes and physics shapes wait to be taken again.
internal sealed partial class World
{
    private readonly Dictionary<SceneObject, ClonePool> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _releaseQueue = [];
    private int _clonesMade;

    /// <summary>
    /// A free clone of the template brought back to life at the pose (its root's scale the template's again), or a
    /// new clone when none is free. A clone taken again runs its enable moments, not its create moments.
    /// </summary>
    public SceneObject InstantiateFromPool(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var pool = PoolOf(template);
        while (pool.Free.TryPop(out var clone))
        {
            if (!clone.IsAlive())
            {
                continue;
            }

            clone.InPool = false;
            clone.Transform.LocalScale = template.Transform.LocalScale;
            clone.Transform.SetPositionAndRotation(position, rotation);
            clone.SetActive(template.ActiveSelf);
            return clone;
        }

        // Every clone made may come back in one frame (a volley of bullets landing): the room for that is taken now.
        pool.Made++;
        pool.Free.EnsureCapacity(pool.Made);
        _releaseQueue.EnsureCapacity(++_clonesMade);
        var made = Instantiate(template, position, rotation, parent: null, keepWorld: true);
        made.PoolTemplate = template;
        return made;
    }

    /// <summary>At the end of the frame, returns a clone to its pool; anything not taken from a pool is destroyed.</summary>
    public void Release(SceneObject? target)
    {
        if (target is null || target.IsDestroyed || target.DestroyQueued || target.ReleaseQueued || target.InPool)
        {
            return;
        }

        if (target.PoolTemplate is null)
        {
            DestroyDeferred(target);
            return;
        }

        target.ReleaseQueued = true;
        _releaseQueue.Add(target);
    }

    // Before the destroys of the frame: a clone both released and destroyed is destroyed.
    private void ProcessReleases()
    {
        if (_releaseQueue.Count == 0)
        {
            return;
        }

        // Disable moments may release more; they join this pass.
        for (var i = 0; i < _releaseQueue.Count; i++)
        {
            var clone = _releaseQueue[i];
            clone.ReleaseQueued = false;
            if (!clone.IsAlive() || clone.DestroyQueued)
            {
                continue;
            }

            if (clone.Transform.Parent is not null)
            {
                clone.Transform.SetParent(null, worldPositionStays: true);
            }

            clone.InPool = true;
            clone.SetActive(false);
            PoolOf(clone.PoolTemplate!).Free.Push(clone);
        }

        _releaseQueue.Clear();

        // The simulation lets go of the released bodies now, so a clone taken again before the next step does not
        // carry its old contacts into its new life.
        _host.Physics.Flush();
    }

    // The clones belonged to the scene that went.
    private void ForgetPools()
    {
        _pools.Clear();
        _releaseQueue.Clear();
        _clonesMade = 0;
    }

    private ClonePool PoolOf(SceneObject template)
    {
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = new ClonePool();
            _pools[template] = pool;
        }

        return pool;
    }

    // The free clones of one template, and how many it has made.
    private sealed class ClonePool
    {
        public Stack<SceneObject> Free { get; } = new();

        public int Made { get; set; }
    }
}
