/*
 * Turns the reference strings found in content into live objects: scene objects and components
 * through TryResolveObject, assets through TryLoadAssetValue. File paths first pass
 * TryContentPath, which yields the root-relative name that serves as the asset's cache key.
 * LoadAsset then looks in the session's _assets, then in _library, and only then reads the file,
 * either with an importer chosen by extension or, for JSON, with LoadAssetFile. Failures are added
 * to _errors with a file and a JSON path, and the methods return null or false instead of throwing
 * for them.
 */
using System.Text.Json;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Content;

internal sealed partial class ContentSession
{
    private static readonly string[] AssetKeys = ["type", "fields", "primitive", "generated", "file", "streaming"];
    /// <summary>
    /// Used for the error text only; the switch in NamedMesh decides what is accepted, so the two
    /// have to be changed together.
    /// </summary>
    private static readonly string[] PrimitiveNames = ["Cube", "Sphere", "Capsule", "Cylinder", "Barrel", "Plane", "Quad"];

    /// <summary>
    /// Takes "#id" for something in the same file, "file" for the root of another file's template,
    /// and "file#id" for something inside that template. On success the value fits the requested
    /// type, possibly after a step from object to component or back.
    /// </summary>
    private bool TryResolveObject(Type type, string reference, string path, ContentScope scope, out object? value)
    {
        value = null;
        var file = scope.File;
        var hash = reference.IndexOf('#');
        var filePart = hash < 0 ? reference : reference[..hash];
        // A null id means there was no '#', an empty one that nothing followed it. Both select the
        // root when a file is named, but a lone "#" is reported as dangling.
        var id = hash < 0 ? null : reference[(hash + 1)..];
        EngineObject? target;
        if (filePart.Length == 0)
        {
            target = string.IsNullOrEmpty(id) ? null : scope.Resolve(id);
            if (target is null)
            {
                Error(file, path, $"dangling reference '{reference}': there is no object or component with that id in this file");
                return false;
            }
        }
        else
        {
            if (!TryContentPath(filePart, file, path, out var other))
            {
                return false;
            }

            // The count taken before loading shows whether LoadTemplate already reported the
            // cause. The general error is added only when it did not, so a failure is neither
            // silent nor reported twice here.
            var errorsBefore = _errors.Count;
            var loaded = LoadTemplate(other, file, path);
            if (loaded is null)
            {
                if (_errors.Count == errorsBefore)
                {
                    Error(file, path, $"'{other}' could not be loaded");
                }

                return false;
            }

            target = string.IsNullOrEmpty(id) ? loaded.Root : loaded.Scope.Resolve(id);
            if (target is null)
            {
                Error(file, path, $"dangling reference '{reference}': '{other}' has no object or component with id '{id}'");
                return false;
            }
        }

        value = AsReferenceOf(type, target);
        if (value is not null)
        {
            return true;
        }

        // A scene object gets here when it lacks the wanted component, while other targets are
        // simply of the wrong type, hence the two messages.
        Error(file, path, target is SceneObject
            ? $"'{reference}' has no {type.Name}"
            : $"'{reference}' is {Article(target.GetType().Name)}, not {Article(type.Name)}");
        return false;
    }

    /// <summary>
    /// Tries the target itself, then its owner if a SceneObject is wanted, then a component on it
    /// if the target is a SceneObject. A reference to one component never leads to a sibling
    /// component: that gives null, and the caller reports it.
    /// </summary>
    private static object? AsReferenceOf(Type type, EngineObject target)
    {
        if (type.IsInstanceOfType(target))
        {
            return target;
        }

        var holder = target as SceneObject ?? (target as Component)?.SceneObject;
        if (holder is null)
        {
            return null;
        }

        if (type == typeof(SceneObject))
        {
            return holder;
        }

        return target is SceneObject && typeof(Component).IsAssignableFrom(type) ? holder.GetComponent(type) : null;
    }

    private bool TryLoadAssetValue(Type type, string reference, string path, ContentScope scope, out object? value)
    {
        value = null;
        var file = scope.File;
        // These prefixes count only when exactly a Mesh is wanted. They must be tested before
        // TryContentPath, which would take the text for a file path.
        if (type == typeof(Mesh) && (reference.StartsWith("primitive:", StringComparison.Ordinal) || reference.StartsWith("generated:", StringComparison.Ordinal)))
        {
            value = NamedMesh(reference, file, path);
            return value is not null;
        }

        if (type == typeof(Sprite) && SpriteShapes.IsReference(reference))
        {
            value = SpriteShapes.FromReference(reference, out var problem);
            if (value is null)
            {
                Error(file, path, problem!);
            }

            return value is not null;
        }

        if (!TryContentPath(reference, file, path, out var asset))
        {
            return false;
        }

        var errorsBefore = _errors.Count;
        value = LoadAsset(asset, file, path);
        if (value is null)
        {
            if (_errors.Count == errorsBefore)
            {
                Error(file, path, $"'{asset}' could not be loaded");
            }

            return false;
        }

        if (!type.IsInstanceOfType(value))
        {
            Error(file, path, $"'{asset}' holds {Article(value.GetType().Name)}, not {Article(type.Name)}");
            // The asset stays cached for fields that do want its type; only this result is
            // cleared, so that false comes with null.
            value = null;
            return false;
        }

        return true;
    }

    /// <summary>
    /// Expects a path already normalized by TryContentPath. fromFile and fromPath name the place of
    /// the reference and are used for a missing file or an unknown extension; errors within the
    /// asset are reported against the asset itself.
    /// </summary>
    public object? LoadAsset(string asset, string fromFile, string fromPath)
    {
        // A cached null is a load that already failed in this session. It returns without a new
        // error, which is why TryLoadAssetValue compares error counts and then reports its own.
        if (_assets.TryGetValue(asset, out var cached))
        {
            return cached;
        }

        if (!_library.Exists(asset))
        {
            Error(fromFile, fromPath, $"dangling reference: there is no file '{asset}'");
            return null;
        }

        if (_library.CachedAsset(asset) is { } kept)
        {
            _assets[asset] = kept;
            return kept;
        }

        var errorsBefore = _errors.Count;
        var extension = Path.GetExtension(asset);
        object? result;
        if (extension.Equals(".json", StringComparison.OrdinalIgnoreCase))
        {
            result = LoadAssetFile(asset);
        }
        else if (ContentImporters.TryGet(extension, out var import))
        {
            result = Import(asset, import, asset, "$");
        }
        else
        {
            Error(fromFile, fromPath, $"'{asset}' is not an asset this game reads (JSON or {string.Join(", ", ContentImporters.Extensions)})");
            result = null;
        }

        // Failures are stored as well, so a broken file is not read again for each reference to
        // it.
        _assets[asset] = result;
        // An asset whose load added errors can still be used in this session, but it is not handed
        // to the library, so a half-filled instance is not kept there.
        if (result is not null && _errors.Count == errorsBefore)
        {
            _library.KeepAsset(asset, result);
        }

        return result;
    }

    /// <summary>
    /// The file and path arguments say where to report, which can differ from the asset being read:
    /// AudioAsset points at its own "$.file". Exceptions outside the four listed kinds pass through
    /// to the caller.
    /// </summary>
    private object? Import(string asset, Func<string, object> import, string file, string path)
    {
        try
        {
            return import(_library.FullPath(asset));
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException or FormatException)
        {
            Error(file, path, $"'{asset}' cannot be read: {error.Message}");
            return null;
        }
    }

    private object? LoadAssetFile(string asset)
    {
        if (Document(asset) is not { } document)
        {
            return null;
        }

        CheckKeys(document, asset, "$", AssetKeys);
        if (!document.TryGetProperty("type", out var typeNode) || typeNode.ValueKind != JsonValueKind.String)
        {
            Error(asset, "$.type", "expected the asset's type name");
            return null;
        }

        var typeName = typeNode.GetString()!;
        // Mesh and AudioClip are built from their own keys, so they branch off before the type
        // lookup and never have "fields" bound.
        if (typeName == nameof(Mesh))
        {
            return MeshAsset(asset, document);
        }

        if (typeName == nameof(AudioClip))
        {
            return AudioAsset(asset, document);
        }

        var type = Types.FindAsset(typeName, out var problem);
        if (type is null || !IsInlineType(type))
        {
            Error(asset, "$.type", problem ?? $"a {typeName} cannot be made from content");
            return null;
        }

        var instance = CreateInstance(type);
        // The instance is registered before its fields are bound, so an asset that refers back to
        // itself, directly or through another, finds this instance in LoadAsset instead of loading
        // without end.
        _assets[asset] = instance;
        if (document.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind == JsonValueKind.Object)
            {
                BindFields(instance, fields, "$.fields", new ContentScope(asset), isOverride: false);
            }
            else
            {
                // The instance is still returned, with the values it was created with.
                Error(asset, "$.fields", "expected an object of fields");
            }
        }

        return instance;
    }

    /// <summary>
    /// "primitive" wins when both keys hold strings; one that is not a string is passed over. The
    /// prefix is put back so that NamedMesh serves both asset files and inline references.
    /// </summary>
    private Mesh? MeshAsset(string asset, JsonElement document)
    {
        if (document.TryGetProperty("primitive", out var primitive) && primitive.ValueKind == JsonValueKind.String)
        {
            return NamedMesh("primitive:" + primitive.GetString(), asset, "$.primitive");
        }

        if (document.TryGetProperty("generated", out var generated) && generated.ValueKind == JsonValueKind.String)
        {
            return NamedMesh("generated:" + generated.GetString(), asset, "$.generated");
        }

        Error(asset, "$", "expected \"primitive\" or \"generated\" with a mesh name");
        return null;
    }

    /// <summary>
    /// The sound's path counts from the content root, not from the folder of the asset file. The
    /// clip is cached under the asset's name, not the sound's, so two assets naming the same sound
    /// each import it.
    /// </summary>
    private AudioClip? AudioAsset(string asset, JsonElement document)
    {
        if (!document.TryGetProperty("file", out var fileNode) || fileNode.ValueKind != JsonValueKind.String)
        {
            Error(asset, "$.file", "expected the path of a WAV or OGG file");
            return null;
        }

        if (!TryContentPath(fileNode.GetString()!, asset, "$.file", out var sound))
        {
            return null;
        }

        if (!_library.Exists(sound))
        {
            Error(asset, "$.file", $"dangling reference: there is no file '{sound}'");
            return null;
        }

        // Only a literal true turns streaming on; a missing key or any other value counts as
        // false.
        var streaming = document.TryGetProperty("streaming", out var s) && s.ValueKind == JsonValueKind.True;
        return Import(sound, path => AudioClip.FromFile(path, streaming), asset, "$.file") as AudioClip;
    }

    private Mesh? NamedMesh(string reference, string file, string path)
    {
        // Cuts at the first colon, so "primitive:Cube" gives "Cube". Names are matched with their
        // case: "cube" is unknown. Without the "primitive:" prefix the name is taken as a
        // generated mesh, so callers pass one of the two prefixes.
        var name = reference[(reference.IndexOf(':') + 1)..];
        if (reference.StartsWith("primitive:", StringComparison.Ordinal))
        {
            Mesh? mesh = name switch
            {
                "Cube" => Primitives.Cube,
                "Sphere" => Primitives.Sphere,
                "Capsule" => Primitives.Capsule,
                "Cylinder" => Primitives.Cylinder,
                "Barrel" => Primitives.Barrel,
                "Plane" => Primitives.Plane,
                "Quad" => Primitives.Quad,
                _ => null,
            };
            if (mesh is null)
            {
                Error(file, path, $"unknown primitive mesh '{name}' (expected one of {string.Join(", ", PrimitiveNames)})");
            }

            return mesh;
        }

        var generated = GeneratedMeshes.Get(name);
        if (generated is null)
        {
            Error(file, path, $"no generated mesh named '{name}' is registered");
        }

        return generated;
    }

    /// <summary>A path relative to the content root, with forward slashes; false when it leaves the root.</summary>
    private bool TryContentPath(string raw, string file, string path, out string normalized)
    {
        normalized = string.Empty;
        if (raw.Length == 0 || Path.IsPathRooted(raw))
        {
            Error(file, path, $"expected a path inside the content folder, got \"{raw}\"");
            return false;
        }

        // The check is made on the resolved path, since ".." can also stand in the middle of the
        // raw text: "a/../../b.json" climbs out of the root although it starts with a folder.
        var relative = _library.Relative(_library.FullPath(raw));
        if (relative.StartsWith("..", StringComparison.Ordinal))
        {
            Error(file, path, $"'{raw}' is outside the content folder");
            return false;
        }

        normalized = relative;
        return true;
    }
}
