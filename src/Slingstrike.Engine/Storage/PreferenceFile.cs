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

    /// <summary>Parses a whole file; on failure <paramref name="problem"/> says why, for the log.</summary>
    public static bool TryRead(byte[] bytes, out PreferenceData data, out string problem)
    {
        data = new PreferenceData();
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            return TryReadRoot(document.RootElement, data, out problem);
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

    private static bool TryReadRoot(JsonElement root, PreferenceData data, out string problem)
    {
        problem = "not a preferences file";
        if (root.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        int? version = null;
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
                    if (!TryReadSection(property.Value, data, ReadInt))
                    {
                        return false;
                    }

                    break;
                case "floats":
                    if (!TryReadSection(property.Value, data, ReadFloat))
                    {
                        return false;
                    }

                    break;
                case "strings":
                    if (!TryReadSection(property.Value, data, ReadString))
                    {
                        return false;
                    }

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

    private static bool TryReadSection(JsonElement section, PreferenceData data, Func<string, JsonElement, PreferenceData, bool> readValue)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        foreach (var property in section.EnumerateObject())
        {
            // A key held twice (or under two types) means someone else wrote this file; don't guess which wins.
            if (data.ContainsKey(property.Name) || !readValue(property.Name, property.Value, data))
            {
                return false;
            }
        }

        return true;
    }

    private static bool ReadInt(string key, JsonElement value, PreferenceData data)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var result))
        {
            return false;
        }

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

    private static IEnumerable<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> map) =>
        map.OrderBy(pair => pair.Key, StringComparer.Ordinal);
}
