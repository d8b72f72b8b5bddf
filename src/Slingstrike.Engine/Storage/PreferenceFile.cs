/*
 * Turns a PreferenceData into JSON bytes and back, without touching the disk: PreferenceStore
 * calls Write when it saves, and TryRead on the bytes of its main file or backup. Reading goes
 * from TryRead to TryReadRoot, which hands each known section to ReadSection along with the reader
 * for that type. One set of seen keys is shared by the sections, which keeps a key in a single
 * map. A bad value costs its own key, while broken JSON or a wrong version rejects the whole file.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Slingstrike.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences: <c>{"version":1,"ints":{..},"floats":{..},"strings":{..}}</c>,
/// compact UTF-8 with keys sorted so an unchanged store always writes the same bytes.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Matched exactly on reading, so raising it makes TryReadRoot refuse files already saved
    /// unless that method also learns the older number; the store treats a refused file as damaged.
    /// </summary>
    public const int FormatVersion = 1;

    // JSON has no literal for these; they are stored as strings so a stray NaN cannot make a save fail.
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The file is never embedded in HTML; keep player-typed names readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public static byte[] Write(PreferenceData data)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds bytes back until it is flushed, which disposal does, so the buffer may
        // only be read after this block.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);

            writer.WriteStartObject("ints");
            foreach (var (key, value) in Sorted(data.Ints))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();

            writer.WriteStartObject("floats");
            foreach (var (key, value) in Sorted(data.Floats))
            {
                writer.WritePropertyName(key);
                WriteFloat(writer, value);
            }

            writer.WriteEndObject();

            writer.WriteStartObject("strings");
            foreach (var (key, value) in Sorted(data.Strings))
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Parses a whole file; on failure <paramref name="problem"/> says why, for the log. A value of the wrong kind, a
    /// key held twice or a section that is not an object loses only its own keys, each named in
    /// <paramref name="dropped"/>: one hand-edited setting must not cost the player every other.
    /// </summary>
    public static bool TryRead(byte[] bytes, out PreferenceData data, out string problem, out List<string> dropped)
    {
        data = new PreferenceData();
        dropped = [];
        // JsonDocument.Parse rejects a byte order mark, which some text editors add; it takes
        // three bytes in UTF-8, so the slice skips three.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        try
        {
            // Names and texts are copied out as strings, so the data stays usable after the
            // document is disposed.
            using var document = JsonDocument.Parse(text);
            return TryReadRoot(document.RootElement, data, dropped, out problem);
        }
        catch (JsonException)
        {
            problem = "truncated or not valid JSON";
            return false;
        }
        catch (InvalidOperationException)
        {
            // Raised for string contents that are not valid UTF-8.
            problem = "not valid UTF-8";
            return false;
        }
    }

    /// <summary>
    /// A false result can leave data and dropped partly filled, because sections are read as they
    /// come; callers must then ignore both.
    /// </summary>
    private static bool TryReadRoot(JsonElement root, PreferenceData data, List<string> dropped, out string problem)
    {
        problem = "not a preferences file";
        if (root.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        // Stays null until a version is met, and is checked after the loop because the properties
        // may come in any order. Names the switch doesn't know are skipped, so the next save
        // leaves them out.
        int? version = null;
        var held = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "version":
                    if (!property.Value.TryGetInt32(out var v))
                    {
                        return false;
                    }

                    version = v;
                    break;
                case "ints":
                    ReadSection(property, data, held, dropped, ReadInt, "a whole number");
                    break;
                case "floats":
                    ReadSection(property, data, held, dropped, ReadFloat, "a number");
                    break;
                case "strings":
                    ReadSection(property, data, held, dropped, ReadString, "a text");
                    break;
            }
        }

        if (version is null)
        {
            return false;
        }

        if (version != FormatVersion)
        {
            problem = $"unsupported format version {version}";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// Each readValue either adds the value to its map and returns true, or adds nothing and
    /// returns false; kind completes the log sentence for the second case.
    /// </summary>
    private static void ReadSection(
        JsonProperty section, PreferenceData data, HashSet<string> held, List<string> dropped, Func<string, JsonElement, PreferenceData, bool> readValue, string kind)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"the \"{section.Name}\" section is not an object, so its values are lost");
            return;
        }

        foreach (var property in section.Value.EnumerateObject())
        {
            // A key held twice (or under two types) means someone else wrote this file; don't guess which wins.
            if (!held.Add(property.Name))
            {
                // With "a" as 1 in ints and again as 2.5 in floats, the second sighting removes
                // the 1, reports it and skips the 2.5. A third finds nothing to remove and stays
                // silent, as does a repeat of a key already dropped for its kind.
                if (data.Remove(property.Name))
                {
                    dropped.Add($"'{property.Name}' is stored twice, so it is reset");
                }

                continue;
            }

            if (!readValue(property.Name, property.Value, data))
            {
                dropped.Add($"'{property.Name}' holds {Shown(property.Value)}, not {kind}, so it is reset");
            }
        }
    }

    /// <summary>
    /// Caps the quoted value so a long one can't flood the log: 50 characters of raw JSON become
    /// the first 40 plus three dots.
    /// </summary>
    private static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    private static bool ReadInt(string key, JsonElement value, PreferenceData data)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number, which
        // would reject the whole file instead of one key. 2.5 and 3000000000 are numbers but give
        // false.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var result))
        {
            return false;
        }

        // Add throws on a repeated key; ReadSection has already filtered those out.
        data.Ints.Add(key, result);
        return true;
    }

    private static bool ReadFloat(string key, JsonElement value, PreferenceData data)
    {
        float result;
        if (value.ValueKind == JsonValueKind.Number)
        {
            if (!value.TryGetSingle(out result))
            {
                return false;
            }
        }
        else if (value.ValueKind == JsonValueKind.String)
        {
            // Only the exact spellings WriteFloat produces are accepted; a quoted "1.5" is
            // refused.
            switch (value.GetString())
            {
                case NaNText:
                    result = float.NaN;
                    break;
                case PositiveInfinityText:
                    result = float.PositiveInfinity;
                    break;
                case NegativeInfinityText:
                    result = float.NegativeInfinity;
                    break;
                default:
                    return false;
            }
        }
        else
        {
            return false;
        }

        data.Floats.Add(key, result);
        return true;
    }

    private static bool ReadString(string key, JsonElement value, PreferenceData data)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        data.Strings.Add(key, value.GetString()!);
        return true;
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(float.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText);
        }
    }

    /// <summary>
    /// Ordinal order doesn't depend on the player's culture: "B" comes before "a" everywhere. The
    /// sort runs while Write enumerates it, so the map must not change meanwhile; the store holds
    /// its lock for that.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> map) =>
        map.OrderBy(pair => pair.Key, StringComparer.Ordinal);
}
