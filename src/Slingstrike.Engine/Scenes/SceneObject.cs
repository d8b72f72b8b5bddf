using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Scenes;

/// <summary>
/// An object in a scene (or in a template): a name, a tag, a layer, an active flag, a transform and an
/// ordered list of components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private int _layer;
    private string _tag = Untagged;

    /// <summary>A new root object in the active scene of the running engine.</summary>
    public SceneObject(string name = "Object")
        : this(name, EngineHost.RequireCurrent().World, isTemplate: false, register: true)
    {
    }

    private SceneObject(string name, World? world, bool isTemplate, bool register)
    {
        Name = name;
        World = world;
        IsTemplate = isTemplate;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (register)
        {
            world?.Register(this);
        }
    }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Layer number 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; internal set; } = true;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Part of a template: never alive, never found, no lifecycle moments.</summary>
    public bool IsTemplate { get; }

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    internal World? World { get; }

    // Where the world keeps this object in its creation-order list, so removal needs no search.
    internal int RegistryIndex { get; set; } = -1;

    internal List<Component> ComponentList => _components;

    /// <summary>The template this object was cloned from by a pool; null for everything else.</summary>
    internal SceneObject? PoolTemplate { get; set; }

    /// <summary>Released to its pool and waiting there, inactive.</summary>
    internal bool InPool { get; set; }

    internal bool ReleaseQueued { get; set; }

    /// <summary>A root template object: a hierarchy to build in code and clone with Instantiate.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, world: null, isTemplate: true, register: false);

    // A clone's shell, registered by the world once it is laid out.
    internal static SceneObject CreateUnregistered(string name) =>
        new(name, EngineHost.RequireCurrent().World, isTemplate: false, register: false);

    /// <summary>A new child of this object, in the same scene or template.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, World, IsTemplate, register: true);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        World?.OnActiveSelfChanged(this);
    }

    public bool CompareTag(string tag) => _tag == tag;

    public T AddComponent<T>()
        where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to the destroyed object '{Name}'.");
        }

        if (type == typeof(Transform))
        {
            return Transform;
        }

        foreach (var required in ComponentTypeInfo.Get(type).Required)
        {
            if (GetComponent(required) is null)
            {
                AddComponent(required);
            }
        }

        var component = ComponentTypeInfo.Get(type).Create();
        component.Attach(this);
        _components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    /// <summary>Appends this object's components of the type to a caller's list.</summary>
    public void GetComponents<T>(List<T> result)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }
    }

    /// <summary>The first component of the type on this object or its active descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var childObject = child.SceneObject;
            if (!includeInactive && !childObject.ActiveSelf)
            {
                continue;
            }

            var found = childObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result;
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveSelf)
        {
            return;
        }

        GetComponents(result);
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.GetComponentsInChildren(result, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag, in creation order.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineHost.RequireCurrent().World.FindWithTag(tag);

    /// <summary>Every active object with the tag, in creation order.</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => EngineHost.RequireCurrent().World.FindAllWithTag(tag);

    public override string ToString() => Name;
}
