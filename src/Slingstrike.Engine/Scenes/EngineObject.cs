using System.Numerics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Scenes;

/// <summary>
/// Base of scene objects and components. A destroyed object stays a valid reference; code asks
/// <see cref="EngineObjectExtensions.IsAlive"/> instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    public int InstanceId { get; }

    public bool IsDestroyed { get; internal set; }

    // Between the start of a destroy and its end: moments run, but the object no longer counts as enabled.
    internal bool Destroying { get; set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target) => EngineHost.RequireCurrent().World.DestroyDeferred(target);

    /// <summary>Destroys the object now, running its disable and destroy moments inside the call.</summary>
    public static void DestroyImmediate(EngineObject? target) => EngineHost.RequireCurrent().World.DestroyNow(target);

    /// <summary>Clones a template (or a live object) with its whole hierarchy and brings the clone to life.</summary>
    public static SceneObject Instantiate(SceneObject template) =>
        EngineHost.RequireCurrent().World.Instantiate(template, null, null, null, keepWorld: false);

    public static SceneObject Instantiate(SceneObject template, Transform? parent) =>
        EngineHost.RequireCurrent().World.Instantiate(template, null, null, parent, keepWorld: false);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EngineHost.RequireCurrent().World.Instantiate(template, position, rotation, parent, keepWorld: true);

    /// <summary>Clones the object a component sits on and returns the matching component of the clone.</summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        var world = EngineHost.RequireCurrent().World;
        var clone = world.Instantiate(template.SceneObject, position, rotation, parent, keepWorld: true);
        return world.FindCloneOf(template, clone);
    }

    public static T Instantiate<T>(T template, Transform? parent = null)
        where T : Component
    {
        var world = EngineHost.RequireCurrent().World;
        var clone = world.Instantiate(template.SceneObject, null, null, parent, keepWorld: false);
        return world.FindCloneOf(template, clone);
    }

    /// <summary>
    /// Takes a clone of the template from its pool (or makes one when none is free) and brings it to life at the pose,
    /// with the template's scale. A clone taken again runs its enable moments only: components that change themselves
    /// during a life put themselves back when enabled.
    /// </summary>
    public static SceneObject InstantiateFromPool(SceneObject template, Vector3 position, Quaternion rotation) =>
        EngineHost.RequireCurrent().World.InstantiateFromPool(template, position, rotation);

    /// <summary>The form for a template given by one of its components: returns that component of the clone.</summary>
    public static T InstantiateFromPool<T>(T template, Vector3 position, Quaternion rotation)
        where T : Component
    {
        var world = EngineHost.RequireCurrent().World;
        var clone = world.InstantiateFromPool(template.SceneObject, position, rotation);
        return world.FindCloneOf(template, clone);
    }

    /// <summary>
    /// At the end of the current frame, returns a clone taken from a pool to it: deactivated, it is gone to every
    /// query, contact, event and search until it is taken again. Anything else is destroyed, as by Destroy.
    /// </summary>
    public static void Release(SceneObject? target) => EngineHost.RequireCurrent().World.Release(target);

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject target) => EngineHost.RequireCurrent().World.KeepAcrossLoads(target);

    /// <summary>The first component of the type on an active object, in creation order.</summary>
    public static T? FindFirst<T>()
        where T : class => EngineHost.RequireCurrent().World.FindFirst<T>();

    /// <summary>Every component of the type on active objects, in creation order.</summary>
    public static List<T> FindAll<T>()
        where T : class => EngineHost.RequireCurrent().World.FindAll<T>();
}
