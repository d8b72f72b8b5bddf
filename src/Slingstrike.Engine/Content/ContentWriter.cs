/*
 * Turns a hierarchy of scene objects into JSON in two passes that share the id dictionaries.
 * WriteScene first gives out ids with AssignIds, then builds nodes with WriteObject, which
 * recurses through the children and hands components to WriteComponent. Field values pass through
 * WriteFields to WriteValue, which picks a form by runtime type and returns to WriteFields for
 * plain data. Ids stay taken for the life of the writer, so a second scene from the same instance
 * numbers on from the first. WriteValue also works alone, but "#id" references need ids assigned
 * before.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using System.Text.Json;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Content;

/// <summary>
/// Writes objects in the content format: what an editor saves. Each object gets an id (its name, made unique),
/// fields are written only where they differ from the component's code default, references between the written
/// objects become "#id", and assets become the path the caller names for them (or, for plain data, the data itself).
/// </summary>
public sealed class ContentWriter
{
    /// <summary>
    /// The explicit resolver keeps ToText from depending on the reflection-based default, which an
    /// application can switch off.
    /// </summary>
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    private readonly ContentTypes _types;
    private readonly Func<object, string?> _pathOf;
    /// <summary>
    /// Keyed by reference, so two objects that compare equal still keep separate ids.
    /// </summary>
    private readonly Dictionary<SceneObject, string> _objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, string> _componentIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Objects and components draw from this one set, so a "#id" can't mean both an object and some
    /// other object's component.
    /// </summary>
    private readonly HashSet<string> _usedIds = new(StringComparer.Ordinal);

    /// <param name="types">How component and asset types are named.</param>
    /// <param name="pathOf">The content path of an asset or template, or null to write plain data inline.</param>
    public ContentWriter(ContentTypes types, Func<object, string?>? pathOf = null)
    {
        _types = types;
        _pathOf = pathOf ?? (static _ => null);
    }

    /// <summary>A scene file holding the given root objects and their hierarchies.</summary>
    public JsonObject WriteScene(IReadOnlyList<SceneObject> roots)
    {
        // Ids for all roots come before any node is written: a field in the first root may refer
        // to an object in the last, and WriteReference only finds what is already in the
        // dictionaries.
        foreach (var root in roots)
        {
            AssignIds(root);
        }

        var objects = new JsonArray();
        foreach (var root in roots)
        {
            objects.Add(WriteObject(root));
        }

        return new JsonObject { ["format"] = ContentSession.FormatVersion, ["objects"] = objects };
    }

    public static string ToText(JsonNode node) => node.ToJsonString(Indented);

    /// <summary>A value of a field of the given type, as content files hold it.</summary>
    public JsonNode? WriteValue(Type type, object? value)
    {
        // The declared type matters only for lists, where it gives the element type; everything
        // else is chosen by the value itself. Cases run from the top, so an engine object becomes
        // a reference before the path lookup or inline writing below is reached.
        switch (value)
        {
            case null:
                return null;
            case string text:
                return text;
            case bool flag:
                return flag;
            case float number:
                return number;
            case double number:
                return number;
            case decimal number:
                return number;
            case int or long or short or byte or uint or ushort or sbyte:
                return Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
            // Kept apart from the other integers because Convert.ToInt64 throws on values above
            // long.MaxValue.
            case ulong number:
                return number;
            case Enum:
                return WriteEnum(value);
            case Vector2 v:
                return new JsonArray(v.X, v.Y);
            case Vector3 v:
                return new JsonArray(v.X, v.Y, v.Z);
            case Vector4 v:
                return new JsonArray(v.X, v.Y, v.Z, v.W);
            case Quaternion q:
                // Degrees to a ten-thousandth: an angle read back and written again gives the same text.
                var euler = Rotations.ToEuler(q);
                return new JsonArray(MathF.Round(euler.X, 4), MathF.Round(euler.Y, 4), MathF.Round(euler.Z, 4));
            case Color c:
                return new JsonArray(c.r, c.g, c.b, c.a);
            case FloatRange r:
                return new JsonArray(r.Min, r.Max);
            case IntRange r:
                return new JsonArray(r.Min, r.Max);
            case EngineObject engineObject:
                return WriteReference(engineObject);
            case Sprite { Reference: { } reference }:
                return reference;
            // A mesh is never written inline: it needs a primitive name, a generated name or a
            // path, tried in that order, or the write fails.
            case Mesh mesh:
                return MeshName(mesh) ?? _pathOf(mesh) ?? throw new InvalidOperationException($"The mesh '{mesh.Name}' has no content path.");
            case IList list:
                var elementType = type.IsArray ? type.GetElementType()! : type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
                var array = new JsonArray();
                foreach (var item in list)
                {
                    array.Add(WriteValue(elementType, item));
                }

                return array;
        }

        // The path function is asked before the data is opened up, so a shared asset stays a
        // reference to its file instead of being copied into each field that uses it.
        if (_pathOf(value) is { } path)
        {
            return path;
        }

        // Inline data is compared with a fresh instance of its own runtime type, so a class
        // written this way needs a parameterless constructor, which may be private.
        return WriteFields(value, Activator.CreateInstance(value.GetType(), nonPublic: true));
    }

    private static JsonNode WriteEnum(object value)
    {
        var type = value.GetType();
        // A flags value becomes a list of names, in the order Enum.GetNames gives. With A = 1, B =
        // 2 and AB = 3, the value 3 gives ["A", "B", "AB"], and 0 gives an empty list.
        if (type.IsDefined(typeof(FlagsAttribute), inherit: false))
        {
            var names = new JsonArray();
            var bits = Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture);
            foreach (var name in Enum.GetNames(type))
            {
                var flag = Convert.ToUInt64(Enum.Parse(type, name), System.Globalization.CultureInfo.InvariantCulture);
                // Without the zero test a member such as None = 0 would match every value, since
                // bits & 0 is always 0.
                if (flag != 0 && (bits & flag) == flag)
                {
                    names.Add(name);
                }
            }

            return names;
        }

        return value.ToString()!;
    }

    private static string? MeshName(Mesh mesh)
    {
        (Mesh Mesh, string Name)[] primitives =
        [
            (Primitives.Cube, "Cube"), (Primitives.Sphere, "Sphere"), (Primitives.Capsule, "Capsule"),
            (Primitives.Cylinder, "Cylinder"), (Primitives.Barrel, "Barrel"), (Primitives.Plane, "Plane"), (Primitives.Quad, "Quad"),
        ];
        foreach (var (primitive, name) in primitives)
        {
            // Identity decides, not shape: a copy of the cube mesh is not "primitive:Cube" and has
            // to be named in another way.
            if (ReferenceEquals(primitive, mesh))
            {
                return "primitive:" + name;
            }
        }

        // NameOf matches only meshes whose factory has already run, and doesn't run the others to
        // find out.
        return GeneratedMeshes.NameOf(mesh) is { } generated ? "generated:" + generated : null;
    }

    private string WriteReference(EngineObject target)
    {
        // A transform is referred to through its object, so the path function below also receives
        // the object and not the transform.
        if (target is Transform transform)
        {
            target = transform.SceneObject;
        }

        if (target is SceneObject sceneObject && _objectIds.TryGetValue(sceneObject, out var id))
        {
            return "#" + id;
        }

        if (target is Component component && _componentIds.TryGetValue(component, out var componentId))
        {
            return "#" + componentId;
        }

        // Targets outside the written hierarchy end here; failing is preferred to writing a
        // reference that leads nowhere.
        return _pathOf(target) ?? throw new InvalidOperationException($"{target} is neither among the written objects nor a template with a content path.");
    }

    private void AssignIds(SceneObject sceneObject)
    {
        var id = UniqueId(sceneObject.Name);
        _objectIds[sceneObject] = id;
        // Counts exact types, so a base class and its subclass are each the first of their type.
        // On an object with the id "crate", two Hinge components get "crate" and "crate-hinge",
        // and a third gets "crate-hinge-2".
        var seen = new HashSet<Type>();
        foreach (var component in sceneObject.Components)
        {
            // The first of its type is reached through the object's id; later ones need their own.
            _componentIds[component] = component is Transform || seen.Add(component.GetType()) ? id : UniqueId($"{id}-{component.GetType().Name}");
        }

        // Parents and their components take ids before the children do, so on a clash the object
        // met first, depth first, keeps the plain id.
        foreach (var child in sceneObject.Transform.Children)
        {
            AssignIds(child.SceneObject);
        }
    }

    private string UniqueId(string name)
    {
        // "Red Box (1)" becomes "red-box--1": each other character turns into its own dash, and
        // only those at the ends are trimmed. A name with no letters or digits leaves nothing and
        // falls back to "object".
        var slug = new string([.. name.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-')]).Trim('-');
        slug = slug.Length == 0 ? "object" : slug;
        var id = slug;
        // Add both tests and reserves the id. Each candidate is tested too, so if "box" and
        // "box-2" are taken, the next "Box" becomes "box-3".
        for (var n = 2; !_usedIds.Add(id); n++)
        {
            id = $"{slug}-{n}";
        }

        return id;
    }

    private JsonObject WriteObject(SceneObject sceneObject)
    {
        // The lookup throws for an object that AssignIds has not visited.
        var node = new JsonObject { ["id"] = _objectIds[sceneObject], ["name"] = sceneObject.Name };
        if (sceneObject.Tag != SceneObject.Untagged)
        {
            node["tag"] = sceneObject.Tag;
        }

        if (sceneObject.Layer != 0)
        {
            node["layer"] = sceneObject.Layer;
        }

        if (!sceneObject.ActiveSelf)
        {
            node["active"] = false;
        }

        var transform = sceneObject.Transform;
        // Holds only the parts that differ from the identity placement. The values are local, so
        // they hold relative to the parent whose "children" list contains this node.
        var placement = new JsonObject();
        if (transform.LocalPosition != Vector3.Zero)
        {
            placement["position"] = WriteValue(typeof(Vector3), transform.LocalPosition);
        }

        if (transform.LocalRotation != Quaternion.Identity)
        {
            placement["rotation"] = WriteValue(typeof(Quaternion), transform.LocalRotation);
        }

        if (transform.LocalScale != Vector3.One)
        {
            placement["scale"] = WriteValue(typeof(Vector3), transform.LocalScale);
        }

        if (placement.Count > 0)
        {
            node["transform"] = placement;
        }

        var components = new JsonArray();
        foreach (var component in sceneObject.Components)
        {
            // The transform is already written as "transform" above, so listing it here would
            // store it twice.
            if (component is not Transform)
            {
                components.Add(WriteComponent(component));
            }
        }

        if (components.Count > 0)
        {
            node["components"] = components;
        }

        if (transform.ChildCount > 0)
        {
            node["children"] = new JsonArray([.. transform.Children.Select(c => (JsonNode)WriteObject(c.SceneObject))]);
        }

        return node;
    }

    private JsonObject WriteComponent(Component component)
    {
        var node = new JsonObject { ["type"] = _types.NameOf(component.GetType()) };
        // An id equal to the object's is left out, because it marks the first component of its
        // type; only later ones carry their own.
        if (_componentIds[component] != _objectIds[component.SceneObject])
        {
            node["id"] = _componentIds[component];
        }

        if (component is Behaviour { Enabled: false })
        {
            node["enabled"] = false;
        }

        // The created instance serves only as a source of default field values and is not added to
        // the scene.
        var fields = WriteFields(component, ComponentTypeInfo.Get(component.GetType()).Create());
        if (fields.Count > 0)
        {
            node["fields"] = fields;
        }

        return node;
    }

    // Only what differs from a fresh instance: an unset field keeps its code default on reading.
    private JsonObject WriteFields(object value, object? defaults)
    {
        var node = new JsonObject();
        foreach (var field in SerializedMembers.FieldsOf(value.GetType()))
        {
            // WriteComponent stores this state as "enabled" beside the fields, and only when it is
            // off.
            if (field.Name == "_enabled" && value is Behaviour)
            {
                continue;
            }

            var written = WriteValue(field.FieldType, field.GetValue(value));
            // Both sides are compared as JSON, so lists and plain data count as unchanged when
            // their content matches, even though they are different instances. A null is written
            // out when the default is something else.
            if (defaults is not null && JsonNode.DeepEquals(written, WriteDefault(field, defaults)))
            {
                continue;
            }

            node[SerializedMembers.SavedName(field)] = written;
        }

        return node;
    }

    private JsonNode? WriteDefault(FieldInfo field, object defaults)
    {
        // A default may have no written form, such as a mesh built in code without a path. Null
        // then stands for it, so a non-null value counts as different and is written. The same
        // failure on the actual value is not caught and stops the write.
        try
        {
            return WriteValue(field.FieldType, field.GetValue(defaults));
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
