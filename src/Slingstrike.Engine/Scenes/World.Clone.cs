/*
 * Copies object hierarchies in two passes. CloneShell walks the source and makes objects with
 * empty components, noting each source and its clone in a map; ObjectCloner.CopyFields then fills
 * the fields with that map at hand, which it needs complete to redirect references. Only after
 * that are the parent, the scene and the pose settled, and UpdateActivation comes last because it
 * runs create and enable moments, which must see a finished clone.
 */
using System.Numerics;

namespace Slingstrike.Engine.Scenes;

internal sealed partial class World
{
    public SceneObject Instantiate(SceneObject template, Vector3? position, Quaternion? rotation, Transform? parent, bool keepWorld) =>
        InstantiateWithMap(template, position, rotation, parent, keepWorld, out _);

    /// <summary>The component of a clone of the template component's own object: the same one among its components.</summary>
    public T FindCloneOf<T>(T templateComponent, SceneObject cloneRoot)
        where T : Component
    {
        // Matches by position, so both component lists must still hold the same components in the
        // same order. A component that is not found gives -1, and the indexer below throws.
        var index = templateComponent.SceneObject.ComponentList.IndexOf(templateComponent);
        return (T)cloneRoot.ComponentList[index];
    }

    public SceneObject InstantiateWithMap(
        SceneObject template,
        Vector3? position,
        Quaternion? rotation,
        Transform? parent,
        bool keepWorld,
        out Dictionary<EngineObject, EngineObject> map)
    {
        if (!template.IsAlive())
        {
            throw new ArgumentException("The object to instantiate is destroyed.", nameof(template));
        }

        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Clone)>();
        var root = CloneShell(template, map, pairs);
        ObjectCloner.CopyFields(pairs, map);

        if (parent is not null)
        {
            if (parent.SceneObject.IsTemplate || !parent.IsAlive())
            {
                throw new ArgumentException($"Cannot instantiate '{template.Name}' under '{parent.SceneObject.Name}': it is a template or destroyed.", nameof(parent));
            }

            root.Transform.AttachTo(parent);
            // CloneShell listed the clone as a root of the active scene. A child must not stay
            // there, and it takes its parent's scene, which can be the persistent one.
            Active.RootList.Remove(root);
            SetSceneOfSubtree(root, parent.SceneObject.Scene ?? Active);
        }

        // Placed before the create moments run, so they see where the clone is.
        if (keepWorld)
        {
            // Without keepWorld, position and rotation go unused and the clone keeps the
            // template's local pose under its parent.
            root.Transform.SetPositionAndRotation(position ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        }

        UpdateActivation(root);
        return root;
    }

    /// <summary>Clones several templates as one hierarchy would be: references between them point at the clones.</summary>
    public List<SceneObject> InstantiateAll(IReadOnlyList<SceneObject> templates)
    {
        // One map for the whole batch, so that a field in one template that refers to another
        // finds its clone.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Clone)>();
        var roots = new List<SceneObject>(templates.Count);
        foreach (var template in templates)
        {
            roots.Add(CloneShell(template, map, pairs));
        }

        ObjectCloner.CopyFields(pairs, map);
        foreach (var root in roots)
        {
            UpdateActivation(root);
        }

        return roots;
    }

    // Objects and empty components; fields are copied once every clone exists, so references can be redirected.
    private SceneObject CloneShell(SceneObject source, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var clone = SceneObject.CreateUnregistered(source.Name);
        clone.Tag = source.Tag;
        clone.Layer = source.Layer;
        clone.ActiveSelf = source.ActiveSelf;
        clone.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        clone.Transform.LocalScale = source.Transform.LocalScale;
        // Registered inactive on purpose: were ActiveInHierarchy already true, UpdateActivation
        // would see no change and return without running the create moments.
        Register(clone, activate: false);
        map[source] = clone;
        // Mapped by hand, since the component loop below skips transforms: the clone already has
        // its own.
        map[source.Transform] = clone.Transform;

        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var copy = ComponentTypeInfo.Get(component.GetType()).Create();
            copy.Attach(clone);
            clone.ComponentList.Add(copy);
            map[component] = copy;
            pairs.Add((component, copy));
        }

        foreach (var child in source.Transform.ChildList)
        {
            if (child.SceneObject.IsDestroyed)
            {
                continue;
            }

            var childClone = CloneShell(child.SceneObject, map, pairs);
            childClone.Transform.AttachTo(clone.Transform);
            // Each recursive call registers its clone as a root, so it is unlisted once attached.
            Active.RootList.Remove(childClone);
        }

        return clone;
    }
}
