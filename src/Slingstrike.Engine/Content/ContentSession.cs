/*
 * Keeps the caches, queues and faults of one load and brings it to its end. Document hands out
 * parsed files, and ReadEnvironment queues a bind instead of filling its object at once. Finish
 * works through that queue, which may grow meanwhile, and then checks companions; ThrowIfErrors
 * turns what was collected into one exception. The order is therefore read, Finish, ThrowIfErrors:
 * before Finish, queued objects still hold their defaults. Nothing here locks, so a session must
 * not be used by two threads at once.
 */
using System.Text.Json;
using System.Text.Unicode;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Content;

/// <summary>
/// One load of content: reads each file once, builds objects as templates, binds their fields once every object of
/// the load exists (so references may point anywhere), and collects every fault before anyone fails.
/// </summary>
internal sealed partial class ContentSession
{
    /// <summary>
    /// Files must state exactly this number; lower versions are refused just like higher ones.
    /// </summary>
    public const int FormatVersion = 1;

    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly ContentLibrary _library;
    private readonly List<ContentError> _errors = [];
    /// <summary>
    /// Stands beside the list because the list keeps the order of faults while the set drops
    /// repeats.
    /// </summary>
    private readonly HashSet<ContentError> _seenErrors = [];
    /// <summary>
    /// A null entry means the file was tried and failed, so it is neither read nor reported again.
    /// </summary>
    private readonly Dictionary<string, JsonElement?> _documents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedTemplate?> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _assets = new(StringComparer.Ordinal);
    private readonly List<PendingBind> _binds = [];
    private readonly List<BuiltComponent> _components = [];
    private readonly List<string> _expanding = [];

    public ContentSession(ContentLibrary library) => _library = library;

    public IReadOnlyList<ContentError> Errors => _errors;

    private ProjectSettings Project => _library.Project;

    private ContentTypes Types => _library.Types;

    /// <summary>
    /// Records and returns without throwing, so callers must give up on the bad value themselves. A
    /// fault met twice, say by way of two references, is listed once.
    /// </summary>
    public void Error(string file, string path, string message)
    {
        var error = new ContentError(file, path, message);
        if (_seenErrors.Add(error))
        {
            _errors.Add(error);
        }
    }

    /// <summary>Binds every pending field (loading what they reference) and checks required companions.</summary>
    public void Finish()
    {
        // Counts by index because BindFields can load more content and so add to _binds; a foreach
        // would throw when the list changed. Count is read on each turn, so late entries are bound
        // too.
        for (var i = 0; i < _binds.Count; i++)
        {
            var bind = _binds[i];
            BindFields(bind.Target, bind.Fields, bind.Path, bind.Scope, bind.IsOverride);
        }

        // Emptied so that a second Finish does not bind the same fields again.
        _binds.Clear();
        // Runs after the binds, because what they load may add components to this list.
        foreach (var built in _components)
        {
            foreach (var required in ComponentTypeInfo.Get(built.Component.GetType()).Required)
            {
                if (built.Component.SceneObject.GetComponent(required) is null)
                {
                    Error(built.File, built.Path, $"missing required companion {required.Name} (required by {built.Component.GetType().Name})");
                }
            }
        }

        _components.Clear();
    }

    /// <summary>A scene file's "environment" (ambient light, skybox); the defaults when it has none.</summary>
    public SceneEnvironment ReadEnvironment(JsonElement document, string file)
    {
        var environment = new SceneEnvironment();
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (document.ValueKind == JsonValueKind.Object && document.TryGetProperty("environment", out var node))
        {
            if (node.ValueKind == JsonValueKind.Object)
            {
                // The caller gets the environment back still holding its defaults; Finish fills
                // this same object.
                _binds.Add(new PendingBind(environment, node, "$.environment", new ContentScope(file), IsOverride: false));
            }
            else
            {
                Error(file, "$.environment", "expected an object with ambientLight and skybox");
            }
        }

        return environment;
    }

    /// <summary>
    /// Call it after Finish, since binding finds faults too. The exception gets its own copy of the
    /// list.
    /// </summary>
    public void ThrowIfErrors()
    {
        if (_errors.Count > 0)
        {
            throw new ContentException([.. _errors]);
        }
    }

    /// <summary>A file's top-level object, parsed once per load; null (with the fault recorded) when it cannot be read.</summary>
    public JsonElement? Document(string file)
    {
        if (_documents.TryGetValue(file, out var cached))
        {
            return cached;
        }

        JsonElement? result = null;
        try
        {
            var bytes = File.ReadAllBytes(_library.FullPath(file)).AsMemory();
            // Editors on some systems start a UTF-8 file with a byte-order mark; the parser does not skip it.
            if (bytes.Span.StartsWith("\uFEFF"u8))
            {
                // The mark is three bytes in UTF-8. Cutting it off also keeps it out of the column
                // given for a fault on the first line.
                bytes = bytes[3..];
            }

            using var document = JsonDocument.Parse(bytes, DocumentOptions);
            // The clone outlives the document, which is disposed at the end of this block; cached
            // roots and queued binds read it much later.
            var root = document.RootElement.Clone();
            // The parser takes any bytes inside a string; reading the string fails later, wherever it is read.
            if (!Utf8.IsValid(bytes.Span))
            {
                // Checked after parsing so that the fault can name the place; "$" serves when no
                // key or string turns out to be the bad one.
                Error(file, BadTextPath(root, "$") ?? "$", "holds text that is not valid UTF-8 (save the file as UTF-8)");
            }
            else if (root.ValueKind != JsonValueKind.Object)
            {
                Error(file, "$", "expected an object at the top of the file");
            }
            else if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number)
            {
                Error(file, "$", $"expected a format version (\"format\": {FormatVersion})");
            }
            else if (!format.TryGetInt32(out var version) || version != FormatVersion)
            {
                // TryGetInt32 also fails for 1.5, so the raw text is quoted instead of a parsed
                // number.
                Error(file, "$.format", $"format {format.GetRawText()} is not one this game reads (it reads {FormatVersion})");
            }
            else
            {
                result = root;
            }
        }
        catch (JsonException error)
        {
            // The parser counts lines and columns from 0, hence the + 1. The column counts bytes,
            // so an "é" earlier in the line moves it by two.
            Error(file, "$", $"not valid JSON at line {error.LineNumber + 1}, column {error.BytePositionInLine + 1}: {Reason(error.Message)}");
        }
        catch (IOException error)
        {
            Error(file, "$", $"cannot be read: {error.Message}");
        }
        catch (UnauthorizedAccessException error)
        {
            Error(file, "$", $"cannot be read: {error.Message}");
        }

        _documents[file] = result;
        return result;
    }

    // The path of the first key or string whose bytes are not UTF-8.
    private static string? BadTextPath(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        // The key itself cannot be read, so the path of the object that holds it
                        // is the closest one to give.
                        return path;
                    }

                    if (BadTextPath(property.Value, Child(path, name)) is { } inner)
                    {
                        return inner;
                    }
                }

                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (BadTextPath(item, Index(path, i++)) is { } inner)
                    {
                        return inner;
                    }
                }

                return null;
            case JsonValueKind.String:
                try
                {
                    // Read only for its effect: decoding throws when the bytes are not UTF-8.
                    _ = element.GetString();
                    return null;
                }
                catch (InvalidOperationException)
                {
                    return path;
                }

            default:
                return null;
        }
    }

    // The parser's message without the position it also appends, which is given 1-based above.
    private static string Reason(string message)
    {
        // Cuts at whichever position text comes first: "'x' is invalid. LineNumber: 0 |
        // BytePositionInLine: 4." becomes "'x' is invalid."
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        cut = cut < 0 ? message.IndexOf(" LineNumber:", StringComparison.Ordinal) : cut;
        return (cut < 0 ? message : message[..cut]).Trim();
    }

    /// <summary>
    /// The node must be an object, as EnumerateObject throws on other kinds. Each unknown key gets
    /// its own fault.
    /// </summary>
    private void CheckKeys(JsonElement node, string file, string path, params string[] allowed)
    {
        foreach (var property in node.EnumerateObject())
        {
            // "format" is let through at the top of a file only; deeper down it must be in the
            // allowed list like other keys.
            if (property.Name != "format" || path != "$")
            {
                if (Array.IndexOf(allowed, property.Name) < 0)
                {
                    Error(file, Child(path, property.Name), $"unknown key '{property.Name}' (expected one of {string.Join(", ", allowed)})");
                }
            }
        }
    }

    /// <summary>
    /// Gives "$.speed" for speed but "$['my key']" for my key, so odd names stay readable. The
    /// length test is needed because All is true for an empty name.
    /// </summary>
    private static string Child(string path, string name) =>
        name.Length > 0 && name.All(c => char.IsLetterOrDigit(c) || c == '_') ? $"{path}.{name}" : $"{path}['{name}']";

    private static string Index(string path, int index) => $"{path}[{index}]";

    /// <summary>
    /// Fields is held until Finish, so it must come from a cloned root and not from a document
    /// already disposed.
    /// </summary>
    private sealed record PendingBind(object Target, JsonElement Fields, string Path, ContentScope Scope, bool IsOverride);

    /// <summary>
    /// Carries the file and path along, because the companion check runs long after the component's
    /// JSON was read.
    /// </summary>
    private sealed record BuiltComponent(Component Component, string File, string Path);

    private sealed record LoadedTemplate(SceneObject Root, ContentScope Scope);
}
