/*
 * Makes one broken variant of a set of content files from a seeded random source, returning the
 * changed bytes in memory and writing nothing to disk. Mutate picks a file and a kind of damage,
 * then either works on the raw bytes or parses the JSON, changes one place in the tree and writes
 * it back. Tree changes rest on Collect, which lists each node with its parent and slot, and on
 * Write, which turns marked strings into raw text. The order and number of random draws are part
 * of the result: altering them changes what an existing seed produces.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Robustness;

/// <summary>
/// Breaks content files the ways hands and tools break them: a value of another type, a key dropped, a number
/// huge, negative, zero, past a float or written as text ("NaN"), a reference to an id or file that is not there, a
/// template that contains itself, nesting far too deep, a key given twice, and plain damage to the bytes (random
/// bytes, an invalid UTF-8 sequence inside a string, a cut-off end).
/// </summary>
public static class ContentMutator
{
    // A placeholder string the written text swaps for a raw number no JSON value can hold (1e400).
    private const string RawMark = "@@raw@@";

    /// <summary>
    /// Comments and trailing commas are accepted on reading but are not kept in the tree, so a file
    /// that goes through it comes back without them.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    // Deep enough for the nesting a case writes; the game's own reader stops far sooner.
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        MaxDepth = 4096,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// These kinds work on bytes alone and so suit files that cannot be parsed as JSON.
    /// </summary>
    private static readonly string[] BinaryKinds = ["bytes", "truncate"];

    // Numbers most often: they are what a simulation takes badly.
    private static readonly string[] Kinds =
    [
        "field", "field", "field", "field", "number", "number", "number", "number", "negate", "negate", "negate", "zero", "zero", "type", "type", "drop", "drop",
        "nan-text", "reference", "reference", "unknown-key", "cycle", "nesting", "duplicate-key", "bytes", "utf8", "truncate",
    ];

    /// <summary>
    /// Mutates one file of <paramref name="files"/> (paths relative to the content root, read through <paramref name="read"/>)
    /// and returns the changed files with a line saying what was done.
    /// </summary>
    public static (Dictionary<string, byte[]> Changed, string Description) Mutate(
        CaseRandom random, IReadOnlyList<string> files, Func<string, byte[]> read, ContentTypes types)
    {
        // Levels, templates and the project settings hold what the game plays; the rest is picked less often.
        var played = files.Where(f => f.StartsWith("levels/", StringComparison.Ordinal) || f.StartsWith("templates/", StringComparison.Ordinal) ||
                                      f.StartsWith("scenes/game", StringComparison.Ordinal) || f == "project.json").ToList();
        // The second pick is over all files, the played ones included, so those are chosen in more
        // than 70 percent of cases. With no played file the first pick is skipped, since an empty
        // list has nothing to draw.
        var file = random.Chance(0.7) && played.Count > 0 ? random.Pick(played) : random.Pick(files);
        // Sounds and images are damaged as bytes; JSON files every way.
        var kind = random.Pick(file.EndsWith(".json", StringComparison.Ordinal) ? Kinds : BinaryKinds);
        var bytes = read(file);
        var changed = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        string description;
        switch (kind)
        {
            case "bytes":
                description = DamageBytes(random, bytes, out var damaged);
                changed[file] = damaged;
                break;
            case "utf8":
                description = BreakUtf8(random, bytes, out var broken);
                changed[file] = broken;
                break;
            case "truncate":
                // The length drawn is always below the file's own, so at least one byte is lost;
                // 100 bytes keep 0 to 99. The Max only keeps the range from being empty for an
                // empty file.
                var length = random.Next(Math.Max(bytes.Length, 1));
                changed[file] = bytes[..length];
                description = $"cut off after {length} of {bytes.Length} bytes";
                break;
            case "cycle":
                // The cycle picks its own templates, so the keys of the changed files need not
                // include the file drawn above.
                description = MakeCycle(random, files, read, changed);
                break;
            default:
                // Only the kinds that end here, and the cycle, need the file to be valid JSON; the
                // byte kinds above never parse it.
                var root = JsonNode.Parse(bytes, documentOptions: ReadOptions)!;
                description = kind == "field" ? SetField(random, root, types) : MutateTree(random, kind, root, files);
                // The file is written even when the description says there was nothing to change,
                // so it may differ only in its layout.
                changed[file] = Write(root);
                break;
        }

        return (changed, $"{file}: {description}");
    }

    /// <summary>
    /// Changes the tree under root in place and returns what was done; the caller writes it out. A
    /// kind that finds no suitable node leaves the tree alone and says so.
    /// </summary>
    private static string MutateTree(CaseRandom random, string kind, JsonNode root, IReadOnlyList<string> files)
    {
        var nodes = new List<(JsonNode? Node, string Path, JsonNode Parent, object Slot)>();
        Collect(root, "$", nodes);
        // The root itself is not listed, so an empty object, an empty array or a bare value ends
        // here.
        if (nodes.Count == 0)
        {
            return "nothing to change";
        }

        switch (kind)
        {
            case "type":
            {
                var target = random.Pick(nodes);
                // Built anew on each call, because a JsonNode can have only one parent. The null
                // entry stands for a JSON null, which keeps the key, unlike a drop.
                JsonNode?[] others = [JsonValue.Create(1), JsonValue.Create("text"), JsonValue.Create(true), null, new JsonArray(), new JsonObject(), JsonValue.Create(-7.5)];
                var replacement = random.Pick(others);
                Replace(target, replacement);
                return $"{target.Path} became {replacement?.ToJsonString() ?? "null"}";
            }

            case "drop":
            {
                // A string slot is a key of an object; array elements carry an int index and are
                // left out, which also makes the cast to JsonObject below valid.
                var properties = nodes.Where(n => n.Slot is string).ToList();
                if (properties.Count == 0)
                {
                    return "no key to drop";
                }

                var target = random.Pick(properties);
                ((JsonObject)target.Parent).Remove((string)target.Slot);
                return $"{target.Path} dropped";
            }

            case "number" or "negate" or "zero" or "nan-text":
            {
                var numbers = nodes.Where(n => n.Node is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
                if (numbers.Count == 0)
                {
                    return "no number to change";
                }

                var target = random.Pick(numbers);
                var text = target.Node!.ToJsonString();
                // Works on the number's text, so no digits are lost to a conversion: 12.5 becomes
                // -12.5, -3 becomes 3 and 0 becomes -0. Only "nan-text" gives null and goes on to
                // the words below.
                var value = kind switch
                {
                    "number" => random.OddNumber(),
                    "negate" => text.StartsWith('-') ? text[1..] : "-" + text,
                    "zero" => "0",
                    _ => null,
                };
                if (value is null)
                {
                    // These stay quoted strings, so the file still parses and the fault is left
                    // for whoever expects a number.
                    var word = random.Pick(["NaN", "Infinity", "-Infinity", "1e5x"]);
                    Replace(target, JsonValue.Create(word));
                    return $"{target.Path} became the text \"{word}\"";
                }

                Replace(target, JsonValue.Create(RawMark + value));
                return $"{target.Path} became {value}";
            }

            case "reference":
            {
                var references = nodes.Where(n => n.Node is JsonValue v && v.GetValueKind() == JsonValueKind.String && IsReference(v.GetValue<string>())).ToList();
                if (references.Count == 0)
                {
                    return "no reference to break";
                }

                var target = random.Pick(references);
                var old = target.Node!.GetValue<string>();
                // The whole array is built before the outer pick, so a file is drawn for the last
                // entry whichever entry wins.
                var missing = random.Pick(new[]
                {
                    "#no-such-id", "templates/no-such.json", "no-such.json#x", "materials/missing.json", "primitive:Teapot", "../outside.json",
                    "/etc/passwd", old + "x", random.Pick(files) + "#nothing",
                });
                Replace(target, JsonValue.Create(missing));
                return $"{target.Path} now refers to \"{missing}\"";
            }

            case "unknown-key":
            {
                var objects = nodes.Where(n => n.Node is JsonObject).ToList();
                // The root is not among the nodes, so it is used only when it holds no other
                // object, and it must then be an object itself.
                var target = objects.Count > 0 ? random.Pick(objects).Node!.AsObject() : root.AsObject();
                target["bogusKey"] = 1;
                return "an unknown key added";
            }

            case "nesting":
            {
                var depth = random.Between(10, 300);
                JsonNode inner = new JsonObject { ["id"] = "deepest" };
                // Builds from the inside out: a depth of 2 gives n1 holding n0 holding "deepest".
                // Each step adds an object and an array, so the largest depth, 299, adds about 600
                // JSON levels, well under the writer's 4096.
                for (var i = 0; i < depth; i++)
                {
                    inner = new JsonObject { ["id"] = $"n{i}", ["children"] = new JsonArray(inner) };
                }

                var objects = nodes.Where(n => n.Node is JsonObject).ToList();
                var target = objects.Count > 0 ? random.Pick(objects).Node!.AsObject() : root.AsObject();
                // Replaces any children the object already had.
                target["children"] = new JsonArray(inner);
                return $"{depth} levels of children nested";
            }

            // Only "duplicate-key" reaches this branch; a new kind without a case of its own would
            // be treated as one too. For a key "mass" the marked value is written out as 1,
            // "mass": "again", which puts the key into the object a second time.
            default:
            {
                var properties = nodes.Where(n => n.Slot is string).ToList();
                if (properties.Count == 0)
                {
                    return "no key to repeat";
                }

                var target = random.Pick(properties);
                // Written as text below: a JsonObject cannot hold a key twice.
                ((JsonObject)target.Parent)[(string)target.Slot] = JsonValue.Create(RawMark + $"1, \"{(string)target.Slot}\": \"again\"");
                return $"{target.Path} given twice";
            }
        }
    }

    // A saved field the file leaves at its default, set to an odd value of its own type: the values no shipped file holds.
    private static string SetField(CaseRandom random, JsonNode root, ContentTypes types)
    {
        var nodes = new List<(JsonNode? Node, string Path, JsonNode Parent, object Slot)>();
        Collect(root, "$", nodes);
        // A component is an object below a "components" array whose "type" is a string that the
        // content types can resolve. Unknown type names are dropped here, so the type is not null
        // from here on.
        var components = nodes
            .Where(n => n.Node is JsonObject o && o["type"] is JsonValue t && t.GetValueKind() == JsonValueKind.String && n.Path.Contains("components[", StringComparison.Ordinal))
            .Select(n => (n.Path, Node: n.Node!.AsObject(), Type: types.FindComponent(n.Node!["type"]!.GetValue<string>(), out _)))
            .Where(c => c.Type is not null)
            .ToList();
        if (components.Count == 0)
        {
            return "no component to set a field of";
        }

        var (path, component, type) = random.Pick(components);
        // OddValue serves here only to tell whether the field's type is supported. Its values are
        // thrown away, yet they use up random draws, and the value written is drawn again below.
        var fields = SerializedMembers.FieldsOf(type!).Where(f => OddValue(random, f.FieldType) is not null).ToList();
        if (fields.Count == 0)
        {
            return $"{path}: {type!.Name} has no number to set";
        }

        var field = random.Pick(fields);
        var name = SerializedMembers.SavedName(field);
        var value = OddValue(random, field.FieldType)!;
        // Missing "fields", or "fields" of another JSON type, are replaced by an empty object so
        // that the value has a place to go.
        if (component["fields"] is not JsonObject values)
        {
            values = [];
            component["fields"] = values;
        }

        // Marked as raw because the value may be a whole array, such as [0, -1, 1e400], or a
        // number too large for a double.
        values[name] = JsonValue.Create(RawMark + value);
        return $"{path}.fields.{name} set to {value}";
    }

    /// <summary>
    /// Gives JSON text fitting the shape of the type, or null for a type it does not handle, which
    /// SetField uses as its filter. An int can get a fraction or a value past its range.
    /// </summary>
    private static string? OddValue(CaseRandom random, Type type)
    {
        string Number() => random.Chance(0.3) ? random.Pick(new[] { "0", "-1", "-0.001", "0.000001", "1000000", "-1000000" }) : random.OddNumber();
        if (type == typeof(float) || type == typeof(double) || type == typeof(int))
        {
            return Number();
        }

        if (type == typeof(Vector2))
        {
            return $"[{Number()}, {Number()}]";
        }

        if (type == typeof(Vector3))
        {
            // The zero vector gets a chance of its own, since three separate draws would all be
            // zero less than once in 500 times.
            return random.Chance(0.2) ? "[0, 0, 0]" : $"[{Number()}, {Number()}, {Number()}]";
        }

        // The two ends are drawn independently, so a range may come out reversed, such as
        // [1000000, -1].
        return type == typeof(FloatRange) || type == typeof(IntRange) ? $"[{Number()}, {Number()}]" : null;
    }

    /// <summary>
    /// Adds the changed files to the dictionary passed in. The list must hold at least one JSON
    /// file under templates or levels, or there is nothing to pick.
    /// </summary>
    private static string MakeCycle(CaseRandom random, IReadOnlyList<string> files, Func<string, byte[]> read, Dictionary<string, byte[]> changed)
    {
        var templates = files.Where(f => f.EndsWith(".json", StringComparison.Ordinal)).Where(f => f.StartsWith("templates/", StringComparison.Ordinal) || f.StartsWith("levels/", StringComparison.Ordinal)).ToList();
        var first = random.Pick(templates);
        // The second pick can hit the first file again, so a self-reference comes up in more than
        // half of the cases; the comparison below then avoids adding the child twice.
        var second = random.Chance(0.5) ? first : random.Pick(templates);
        AddChildInstance(first, second, read, changed);
        if (second != first)
        {
            AddChildInstance(second, first, read, changed);
        }

        return second == first ? $"{first} holds itself" : $"{first} and {second} hold each other";
    }

    private static void AddChildInstance(string file, string template, Func<string, byte[]> read, Dictionary<string, byte[]> changed)
    {
        // Starts from the version already changed, if there is one, so that two edits of one file
        // add up instead of the later replacing the earlier. The file must have a "root" object.
        var root = JsonNode.Parse(changed.TryGetValue(file, out var done) ? done : read(file), documentOptions: ReadOptions)!;
        var children = root["root"]!["children"] as JsonArray;
        if (children is null)
        {
            children = [];
            root["root"]!["children"] = children;
        }

        children.Add(new JsonObject { ["id"] = "cycle", ["template"] = template });
        changed[file] = Write(root);
    }

    private static string DamageBytes(CaseRandom random, byte[] bytes, out byte[] damaged)
    {
        // An empty file always goes this way, because it has no position to overwrite.
        if (random.Chance(0.1) || bytes.Length == 0)
        {
            damaged = random.Bytes(random.Between(1, 2000));
            return $"replaced by {damaged.Length} random bytes";
        }

        // Works on a copy, so the array handed in by the reader stays as it was.
        damaged = (byte[])bytes.Clone();
        // One to eight writes; two may hit the same position, or write the value already there, so
        // fewer bytes may really differ.
        var count = random.Between(1, 9);
        for (var i = 0; i < count; i++)
        {
            damaged[random.Next(damaged.Length)] = random.Bytes(1)[0];
        }

        return $"{count} random bytes written over it";
    }

    // An invalid sequence inside a string: the parser accepts it, only reading the string's text finds it.
    private static string BreakUtf8(CaseRandom random, byte[] bytes, out byte[] broken)
    {
        // Opening and closing quotes are both listed, so the sequence may also land just behind a
        // string, where it breaks the syntax instead of the text.
        var quotes = new List<int>();
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'"')
            {
                quotes.Add(i);
            }
        }

        byte[][] sequences = [[0xFF], [0xC3, 0x28], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0x80]];
        var sequence = random.Pick(sequences);
        var at = quotes.Count == 0 ? 0 : random.Pick(quotes) + 1;
        // The sequence is inserted, not written over anything, so the file grows by its length;
        // without any quote it goes in front of the first byte.
        broken = [.. bytes[..at], .. sequence, .. bytes[at..]];
        return $"the bytes {Convert.ToHexString(sequence)} put at byte {at}";
    }

    /// <summary>
    /// Walks depth first and adds an entry for each value below the node, JSON nulls included, with
    /// a path such as $.root.children[0]. The slot is the key for an object's value and the index
    /// for an array's element, and Replace relies on that to put a new value in the same place.
    /// </summary>
    private static void Collect(JsonNode? node, string path, List<(JsonNode?, string, JsonNode, object)> nodes)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj.ToList())
                {
                    var child = $"{path}.{key}";
                    nodes.Add((value, child, obj, key));
                    Collect(value, child, nodes);
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    var child = $"{path}[{i}]";
                    nodes.Add((array[i], child, array, i));
                    Collect(array[i], child, nodes);
                }

                break;
        }
    }

    /// <summary>
    /// The new value must not belong to a tree already. A null value writes a JSON null and keeps
    /// the key or element.
    /// </summary>
    private static void Replace((JsonNode? Node, string Path, JsonNode Parent, object Slot) target, JsonNode? value)
    {
        if (target.Slot is string key)
        {
            ((JsonObject)target.Parent)[key] = value;
        }
        else
        {
            ((JsonArray)target.Parent)[(int)target.Slot] = value;
        }
    }

    /// <summary>
    /// Judges by the look of the text alone, so a string that merely contains ".json" counts as a
    /// reference too.
    /// </summary>
    private static bool IsReference(string text) =>
        text.StartsWith('#') || text.Contains(".json", StringComparison.Ordinal) || text.StartsWith("primitive:", StringComparison.Ordinal) ||
        text.EndsWith(".wav", StringComparison.Ordinal) || text.EndsWith(".png", StringComparison.Ordinal);

    /// <summary>
    /// Turns the tree into UTF-8 text and replaces each marked string, quotes included, by the raw
    /// text behind its mark. The result may therefore no longer be JSON that the tree could have
    /// held.
    /// </summary>
    private static byte[] Write(JsonNode root)
    {
        var text = root.ToJsonString(WriteOptions);
        var start = text.IndexOf("\"" + RawMark, StringComparison.Ordinal);
        while (start >= 0)
        {
            var end = text.IndexOf('"', start + 1 + RawMark.Length);
            // The raw text was escaped as a string value; undo that for the quotes it holds.
            var raw = text[(start + 1 + RawMark.Length)..end];
            // A backslash before the quote means that it belongs to the value, so the search moves
            // on to the next one. This expects raw text that never ends in a backslash of its own.
            while (raw.EndsWith('\\'))
            {
                end = text.IndexOf('"', end + 1);
                raw = text[(start + 1 + RawMark.Length)..end];
            }

            text = text[..start] + raw.Replace("\\\"", "\"", StringComparison.Ordinal) + text[(end + 1)..];
            // Searching from the start again is enough to finish, since each pass removes one
            // mark.
            start = text.IndexOf("\"" + RawMark, StringComparison.Ordinal);
        }

        return Encoding.UTF8.GetBytes(text);
    }
}
