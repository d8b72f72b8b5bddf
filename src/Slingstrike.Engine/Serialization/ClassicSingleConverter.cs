/*
 * Converts floats between JSON and .NET, both as values and as dictionary keys, staying in single
 * precision throughout and writing through ClassicNumberText.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using System.Text.Json;

namespace Slingstrike.Engine.Serialization;

/// <summary>Writes floats with <see cref="ClassicNumberText"/>; reads any JSON number.</summary>
internal sealed class ClassicSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var value))
        {
            throw new JsonException($"Expected a number for a float, found {reader.TokenType}.");
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!float.IsFinite(value))
        {
            throw new JsonException($"Cannot write {value} as a JSON number.");
        }

        // Raw text is needed because the writer's own number method would drop the .0 from 150.0.
        // Formatting the float itself gives 0.1 for 0.1f, where widening it to double first would
        // give 0.10000000149011612.
        writer.WriteRawValue(ClassicNumberText.Format(value), skipInputValidation: true);
    }

    /// <summary>
    /// The invariant culture matches the one used for writing, so a key such as 2.5 reads back the
    /// same whatever the machine's decimal separator.
    /// </summary>
    public override float ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new JsonException("Expected a number as a dictionary key.");

    public override void WriteAsPropertyName(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePropertyName(ClassicNumberText.Format(value));
    }
}
