/*
 * Builds scene objects and components from the JSON of scene and template files, recording faults
 * through Error and carrying on where it can, so one load reports many of them. BuildSceneFile and
 * LoadTemplate both go through BuildObject, which makes an object, registers its id in the file's
 * ContentScope and recurses through AddComponentsAndChildren. A node with a "template" key goes to
 * BuildInstance instead, which builds the template's root in a scope of its own and lays the
 * instance's settings over it. Component fields are only queued in _binds here, a template's own
 * before the overrides of them. The _expanding stack holds the templates being built, and
 * _templates keeps what LoadTemplate made.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Content;

internal sealed partial class ContentSession
{
    private static readonly string[] ObjectKeys = ["id", "name", "tag", "layer", "active", "transform", "components", "children"];
    private static readonly string[] InstanceKeys = ["id", "template", "name", "tag", "layer", "active", "transform", "components", "children", "overrides"];
    private static readonly string[] ComponentKeys = ["type", "id", "enabled", "fields"];
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];
    /// <summary>
    /// Names an "#id" override takes as the object's own properties. Other names, except
    /// "components" and "children", are looked up as component types, so a property added to
    /// ApplyObjectProperties must be added here too or it is reported as an unknown component.
    /// </summary>
    private static readonly string[] OverrideObjectKeys = ["name", "tag", "layer", "active", "transform"];

    /// <summary>The root objects of a scene file, built as templates; null when the file cannot be read.</summary>
    public List<SceneObject>? BuildSceneFile(string file, out JsonElement document)
    {
        // PrepareScene hands the document on to ReadEnvironment even when null is returned, so it
        // then holds an element of undefined kind.
        document = default;
        if (Document(file) is not { } root)
        {
            return null;
        }

        document = root;
        CheckKeys(root, file, "$", "objects", "environment");
        var roots = new List<SceneObject>();
        // Without a usable list the result is empty, not null, and document is already set, so the
        // caller can still check the environment.
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            Error(file, "$.objects", "expected the list of the scene's objects");
            return roots;
        }

        var scope = new ContentScope(file);
        var i = 0;
        foreach (var node in objects.EnumerateArray())
        {
            // The index advances even when an entry gives no object, so error paths keep matching
            // positions in the file: after a bad first entry, the second is still reported at
            // index 1.
            if (BuildObject(node, Index("$.objects", i++), scope, parent: null) is { } built)
            {
                roots.Add(built);
            }
        }

        return roots;
    }

    /// <summary>A template file built once per load: its root object and its ids.</summary>
    private LoadedTemplate? LoadTemplate(string file, string fromFile, string fromPath)
    {
        // A null entry counts as a hit: a template that failed before gives null again without
        // being read or reported a second time.
        if (_templates.TryGetValue(file, out var cached))
        {
            return cached;
        }

        if (!_library.Exists(file))
        {
            Error(fromFile, fromPath, $"dangling reference: there is no file '{file}'");
            return null;
        }

        // Stored before reading, so the early returns below leave the failure remembered, and a
        // request for this file while it is still being built gets null rather than recursing.
        _templates[file] = null;
        if (Document(file) is not { } document)
        {
            return null;
        }

        if (!document.TryGetProperty("root", out var rootNode))
        {
            Error(fromFile, fromPath, $"'{file}' is not a template (it has no \"root\" object)");
            return null;
        }

        CheckKeys(document, file, "$", "root");
        var scope = new ContentScope(file);
        // While the file is on the stack, an instance of it anywhere inside its own tree is
        // reported as a cycle. Pushes and pops nest with the recursion, so removing the last entry
        // removes this one.
        _expanding.Add(file);
        var root = BuildObject(rootNode, "$.root", scope, parent: null);
        _expanding.RemoveAt(_expanding.Count - 1);
        var loaded = root is null ? null : new LoadedTemplate(root, scope);
        _templates[file] = loaded;
        return loaded;
    }

    /// <summary>
    /// No other file refers to the template here, so its own path also serves as the place to
    /// report that it is missing or has no root.
    /// </summary>
    public SceneObject? LoadTemplateRoot(string file) => LoadTemplate(file, file, "$")?.Root;

    /// <summary>
    /// Builds a node and everything below it. Null means no object was made; lesser faults, such as
    /// a bad id or an unknown tag, are recorded and still give an object, so the rest of the node
    /// gets checked in the same load.
    /// </summary>
    private SceneObject? BuildObject(JsonElement node, string path, ContentScope scope, SceneObject? parent)
    {
        var file = scope.File;
        if (node.ValueKind != JsonValueKind.Object)
        {
            Error(file, path, "expected an object");
            return null;
        }

        var id = ReadId(node, path, file);
        // Decided before the keys are checked, because an instance may have keys a plain object
        // may not.
        if (node.TryGetProperty("template", out _))
        {
            return BuildInstance(node, path, scope, parent, id);
        }

        CheckKeys(node, file, path, ObjectKeys);
        // Falls back from the name to the id, then to "Object". A name that is not a string also
        // falls back here; ApplyObjectProperties reports it.
        var name = node.TryGetProperty("name", out var nameNode) && nameNode.ValueKind == JsonValueKind.String ? nameNode.GetString()! : id ?? "Object";
        var sceneObject = parent is null ? SceneObject.CreateTemplate(name) : parent.CreateChild(name);
        ApplyObjectProperties(sceneObject, node, path, file);
        // Registered before its components and children, so when one of them repeats the id, the
        // fault is reported at the inner one and this object keeps it.
        Register(scope, id, sceneObject, path);
        AddComponentsAndChildren(sceneObject, node, path, scope);
        return sceneObject;
    }

    /// <summary>
    /// Builds the template's JSON afresh for each instance instead of copying what LoadTemplate
    /// keeps, so each gets its own objects, id scope and queued field bindings. Template values
    /// come first, then the instance's properties, its added components and children, and last its
    /// overrides.
    /// </summary>
    private SceneObject? BuildInstance(JsonElement node, string path, ContentScope scope, SceneObject? parent, string? id)
    {
        var file = scope.File;
        CheckKeys(node, file, path, InstanceKeys);
        var templatePath = Child(path, "template");
        // GetProperty throws on a missing key, but BuildObject comes here only when "template" is
        // present. A string that TryContentPath refuses ends the instance with no further error
        // from this method.
        if (node.GetProperty("template") is not { ValueKind: JsonValueKind.String } templateNode || !TryContentPath(templateNode.GetString()!, file, templatePath, out var template))
        {
            if (node.GetProperty("template").ValueKind != JsonValueKind.String)
            {
                Error(file, templatePath, "expected the path of a template file");
            }

            return null;
        }

        // Must come before the template is built, or the recursion would not end. SkipWhile drops
        // the files that lead into the cycle without being part of it: with a, b, c on the stack
        // and c using b, the message shows b -> c -> b.
        if (_expanding.Contains(template))
        {
            Error(file, templatePath, $"template cycle: {string.Join(" -> ", _expanding.SkipWhile(f => f != template))} -> {template}");
            return null;
        }

        if (!_library.Exists(template))
        {
            Error(file, templatePath, $"dangling reference: there is no template file '{template}'");
            return null;
        }

        if (Document(template) is not { } document)
        {
            return null;
        }

        if (!document.TryGetProperty("root", out var rootNode))
        {
            Error(file, templatePath, $"'{template}' is not a template (it has no \"root\" object)");
            return null;
        }

        var inner = new ContentScope(template);
        // This entry lets the outer file reach inside as "instance/inner". Without an id the inner
        // objects cannot be reached by such a path, though this instance's overrides still can,
        // since they get the inner scope directly.
        if (id is not null)
        {
            scope.Instances[id] = inner;
        }

        _expanding.Add(template);
        // The template's root is made directly under the outer parent, so the instance adds no
        // wrapper object. Its own id goes into the inner scope; the instance's id is registered in
        // the outer one below, for the same object.
        var sceneObject = BuildObject(rootNode, "$.root", inner, parent);
        _expanding.RemoveAt(_expanding.Count - 1);
        if (sceneObject is null)
        {
            return null;
        }

        // Runs after the template is built so the instance's values win; keys it leaves out keep
        // the template's values. Faults are reported against the outer file, where these values
        // are written.
        ApplyObjectProperties(sceneObject, node, path, file);
        Register(scope, id, sceneObject, path);
        AddComponentsAndChildren(sceneObject, node, path, scope);
        // Comes after the instance's own components were added, so they count in the search by
        // type: adding a second component of a type makes an override by that type ambiguous.
        if (node.TryGetProperty("overrides", out var overrides))
        {
            ApplyOverrides(sceneObject, overrides, Child(path, "overrides"), scope, inner);
        }

        return sceneObject;
    }

    // Keyed by component type (on the instance's root) or by "#id" of an object inside the template, never by position.
    private void ApplyOverrides(SceneObject root, JsonElement overrides, string path, ContentScope scope, ContentScope inner)
    {
        var file = scope.File;
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            Error(file, path, "expected an object of overrides keyed by component type or \"#id\"");
            return;
        }

        foreach (var entry in overrides.EnumerateObject())
        {
            var entryPath = Child(path, entry.Name);
            // A key without '#' names a component type on the instance's root.
            if (!entry.Name.StartsWith('#'))
            {
                OverrideComponent(root, entry.Name, entry.Value, entryPath, scope);
                continue;
            }

            // Looked up in the template's scope, not the outer file's. "#arm/hand" goes through
            // the nested instance "arm" to its object "hand"; an id that belongs to a component is
            // refused, as only objects are overridden this way.
            if (inner.Resolve(entry.Name[1..]) is not SceneObject target)
            {
                Error(file, entryPath, $"dangling reference '{entry.Name}': the template has no object with that id");
                continue;
            }

            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                Error(file, entryPath, "expected an object of overrides");
                continue;
            }

            ApplyObjectProperties(target, entry.Value, entryPath, file);

            // An inner object may get more of its own: a gun in an enemy's hand. Their ids belong to this file.
            AddComponentsAndChildren(target, entry.Value, entryPath, scope);
            // The same node mixes object properties with component types. With "active" and
            // "AudioSource" in it, "active" was applied above and is skipped here, while
            // "AudioSource" overrides that component's fields.
            foreach (var property in entry.Value.EnumerateObject())
            {
                if (Array.IndexOf(OverrideObjectKeys, property.Name) < 0 && property.Name is not ("components" or "children"))
                {
                    OverrideComponent(target, property.Name, property.Value, Child(entryPath, property.Name), scope);
                }
            }
        }
    }

    private void OverrideComponent(SceneObject target, string typeName, JsonElement fields, string path, ContentScope scope)
    {
        var type = Types.FindComponent(typeName, out var problem);
        if (type is null)
        {
            Error(scope.File, path, problem!);
            return;
        }

        Component? match = null;
        foreach (var component in target.ComponentList)
        {
            // Derived types match as well, so a base type's name finds a derived component, and
            // two components sharing that base are ambiguous. An ambiguous override is refused
            // rather than given to the first match.
            if (type.IsInstanceOfType(component))
            {
                if (match is not null)
                {
                    Error(scope.File, path, $"'{target.Name}' has more than one {typeName}: give the one to change an id and refer to it by that");
                    return;
                }

                match = component;
            }
        }

        if (match is null)
        {
            Error(scope.File, path, $"the template's object '{target.Name}' has no {typeName} to override");
            return;
        }

        if (fields.ValueKind != JsonValueKind.Object)
        {
            Error(scope.File, path, "expected an object of fields");
            return;
        }

        // The component's own fields were queued when it was built, so this entry comes after
        // them. It carries the overriding file's scope, because the fields are written there.
        _binds.Add(new PendingBind(match, fields, path, scope, IsOverride: true));
    }

    /// <summary>
    /// Adds to an object that may already have components and children, as with instances and
    /// overrides. A "components" value of the wrong kind is reported without keeping the children
    /// from being built.
    /// </summary>
    private void AddComponentsAndChildren(SceneObject sceneObject, JsonElement node, string path, ContentScope scope)
    {
        var file = scope.File;
        if (node.TryGetProperty("components", out var components))
        {
            var componentsPath = Child(path, "components");
            if (components.ValueKind != JsonValueKind.Array)
            {
                Error(file, componentsPath, "expected a list of components");
            }
            else
            {
                var i = 0;
                foreach (var component in components.EnumerateArray())
                {
                    BuildComponent(sceneObject, component, Index(componentsPath, i++), scope);
                }
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            var childrenPath = Child(path, "children");
            if (children.ValueKind != JsonValueKind.Array)
            {
                Error(file, childrenPath, "expected a list of child objects");
                return;
            }

            var i = 0;
            foreach (var child in children.EnumerateArray())
            {
                // The result is not needed: the child is made under sceneObject, and its faults
                // are already recorded.
                BuildObject(child, Index(childrenPath, i++), scope, sceneObject);
            }
        }
    }

    private void BuildComponent(SceneObject owner, JsonElement node, string path, ContentScope scope)
    {
        var file = scope.File;
        if (node.ValueKind != JsonValueKind.Object)
        {
            Error(file, path, "expected a component object with a \"type\"");
            return;
        }

        CheckKeys(node, file, path, ComponentKeys);
        if (!node.TryGetProperty("type", out var typeNode) || typeNode.ValueKind != JsonValueKind.String)
        {
            Error(file, Child(path, "type"), "expected the component's type name");
            return;
        }

        var type = Types.FindComponent(typeNode.GetString()!, out var problem);
        if (type is null)
        {
            Error(file, Child(path, "type"), problem!);
            return;
        }

        Component component;
        // Reflection wraps what a constructor throws in a TargetInvocationException, so the
        // message comes from the inner exception when there is one. Exceptions of other kinds are
        // not caught and end the load.
        try
        {
            component = ComponentTypeInfo.Get(type).Create();
        }
        catch (Exception error) when (error is TargetInvocationException or ArgumentException or InvalidOperationException)
        {
            // A constructor that needs a running engine, say; the file itself may be fine, but it cannot be checked here.
            Error(file, Child(path, "type"), $"{type.Name} could not be made: {(error.InnerException ?? error).Message}");
            return;
        }

        // Attached and listed before its id, enabled state and fields are checked, so a fault in
        // those leaves the component in place, where overrides can still find it.
        component.Attach(owner);
        owner.ComponentList.Add(component);
        _components.Add(new BuiltComponent(component, file, path));

        // Unlike an object's, a component's id is optional. Both kinds share one set of ids per
        // scope, since Resolve looks among objects first and would hide a component of the same
        // id; the first holder keeps it.
        if (node.TryGetProperty("id", out var idNode))
        {
            if (idNode.ValueKind != JsonValueKind.String || idNode.GetString() is not { Length: > 0 } id)
            {
                Error(file, Child(path, "id"), "expected a non-empty string");
            }
            else if (scope.Objects.ContainsKey(id) || !scope.Components.TryAdd(id, component))
            {
                Error(file, Child(path, "id"), $"duplicate id '{id}'");
            }
        }

        if (node.TryGetProperty("enabled", out var enabled))
        {
            SetEnabled(component, enabled, Child(path, "enabled"), file);
        }

        if (node.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object)
            {
                Error(file, Child(path, "fields"), "expected an object of fields");
            }
            else
            {
                // Queued rather than set now, because fields may refer to objects further down the
                // file whose ids are not in the scope yet.
                _binds.Add(new PendingBind(component, fields, Child(path, "fields"), scope, IsOverride: false));
            }
        }
    }

    /// <summary>
    /// Enabled exists on Behaviour, so other components report the key even when its value is true.
    /// The state is set at once, not queued like the fields.
    /// </summary>
    private void SetEnabled(Component component, JsonElement value, string path, string file)
    {
        if (component is not Behaviour behaviour)
        {
            Error(file, path, $"{component.GetType().Name} cannot be switched off");
        }
        else if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Error(file, path, $"expected true or false, got {Describe(value)}");
        }
        else
        {
            behaviour.Enabled = value.GetBoolean();
        }
    }

    private string? ReadId(JsonElement node, string path, string file)
    {
        if (!node.TryGetProperty("id", out var idNode))
        {
            Error(file, Child(path, "id"), "expected the object's id");
            return null;
        }

        // Resolve splits a path at '/', and '#' marks a reference, so an object with the id
        // "arm/hand" would be sought inside an instance "arm".
        if (idNode.ValueKind != JsonValueKind.String || idNode.GetString() is not { Length: > 0 } id || id.Contains('/') || id.Contains('#'))
        {
            Error(file, Child(path, "id"), "expected an id: a non-empty string without '/' or '#'");
            return null;
        }

        return id;
    }

    private void Register(ContentScope scope, string? id, SceneObject sceneObject, string path)
    {
        // ReadId has already reported the missing or bad id; the object stays in the tree but
        // cannot be referred to by id.
        if (id is null)
        {
            return;
        }

        // On a duplicate the first holder keeps the id, and the later object is still built.
        if (scope.Components.ContainsKey(id) || !scope.Objects.TryAdd(id, sceneObject))
        {
            Error(scope.File, Child(path, "id"), $"duplicate id '{id}'");
        }
    }

    /// <summary>
    /// Shared by plain objects, instances and "#id" overrides, so it changes only what the node
    /// names. A faulty value is reported and the object keeps what it had.
    /// </summary>
    private void ApplyObjectProperties(SceneObject sceneObject, JsonElement node, string path, string file)
    {
        if (node.TryGetProperty("name", out var name))
        {
            if (name.ValueKind == JsonValueKind.String)
            {
                sceneObject.Name = name.GetString()!;
            }
            else
            {
                Error(file, Child(path, "name"), $"expected a string, got {Describe(name)}");
            }
        }

        if (node.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind != JsonValueKind.String)
            {
                Error(file, Child(path, "tag"), $"expected a tag name, got {Describe(tag)}");
            }
            else if (!Project.HasTag(tag.GetString()!))
            {
                Error(file, Child(path, "tag"), $"unknown tag '{tag.GetString()}' (the project's tags: {string.Join(", ", Project.Tags)})");
            }
            else
            {
                sceneObject.Tag = tag.GetString()!;
            }
        }

        if (node.TryGetProperty("layer", out var layer) && ReadLayer(layer, Child(path, "layer"), file) is { } number)
        {
            sceneObject.Layer = number;
        }

        if (node.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                sceneObject.ActiveSelf = active.GetBoolean();
            }
            else
            {
                Error(file, Child(path, "active"), $"expected true or false, got {Describe(active)}");
            }
        }

        if (node.TryGetProperty("transform", out var transform))
        {
            ApplyTransform(sceneObject.Transform, transform, Child(path, "transform"), file);
        }
    }

    private void ApplyTransform(Transform transform, JsonElement node, string path, string file)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            Error(file, path, "expected an object with position, rotation and scale");
            return;
        }

        CheckKeys(node, file, path, TransformKeys);
        // Starts from the current values so a part left out, or one that cannot be read, is kept:
        // an instance giving only a rotation stays at its template's position.
        var position = transform.LocalPosition;
        var rotation = transform.LocalRotation;
        if (node.TryGetProperty("position", out var p) && ReadVector(p, 3, Child(path, "position"), file) is { } pv)
        {
            position = new Vector3(pv[0], pv[1], pv[2]);
        }

        if (node.TryGetProperty("rotation", out var r) && ReadVector(r, 3, Child(path, "rotation"), file) is { } rv)
        {
            rotation = Rotations.Euler(rv[0], rv[1], rv[2]);
        }

        transform.SetLocalPositionAndRotation(position, rotation);
        if (node.TryGetProperty("scale", out var s) && ReadVector(s, 3, Child(path, "scale"), file) is { } sv)
        {
            transform.LocalScale = new Vector3(sv[0], sv[1], sv[2]);
        }
    }

    private int? ReadLayer(JsonElement value, string path, string file)
    {
        // The unsigned cast checks both ends at once: -1 becomes 4294967295 and fails like a
        // number that is too large. Fractions fail TryGetInt32. All of these reach the last error
        // below.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && (uint)number < ProjectSettings.LayerCount)
        {
            return number;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            // A negative number means the project has no layer of that name.
            var layer = Project.LayerNumber(value.GetString()!);
            if (layer >= 0)
            {
                return layer;
            }

            Error(file, path, $"unknown layer '{value.GetString()}'");
            return null;
        }

        Error(file, path, $"expected a layer name or a number from 0 to 31, got {Describe(value)}");
        return null;
    }
}
