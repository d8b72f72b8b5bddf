/*
 * Converts one IEEE floating-point type, T, between JSON and .NET, both as values and as
 * dictionary keys; Json registers it for double and for float. Values are parsed from the reader's
 * raw UTF-8 bytes and keys from its string, while both are written through ClassicNumberText. The
 * constructor's typeName only fills in the error for a bad value.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json;

namespace Slingstrike.Engine.Serialization;

/// <summary>Writes floats and doubles with <see cref="ClassicNumberText"/>; reads any JSON number.</summary>
internal sealed class ClassicNumberConverter<T>(string typeName) : JsonConverter<T>
    where T : struct, IBinaryFloatingPointIeee754<T>
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token check also keeps out quoted numbers: the raw bytes of the string "2.5" would
        // parse.
        if (reader.TokenType != JsonTokenType.Number || !TryParse(ref reader, out var value))
        {
            throw new JsonException($"Expected a number for a {typeName}, found {reader.TokenType}.");
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!T.IsFinite(value))
        {
            throw new JsonException($"Cannot write {value} as a JSON number.");
        }

        writer.WriteRawValue(ClassicNumberText.Format(value), skipInputValidation: true);
    }

    /// <summary>
    /// NumberStyles.Float allows a sign and an exponent but no thousands separators, so the key
    /// 1,000 throws.
    /// </summary>
    public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        T.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new JsonException("Expected a number as a dictionary key.");

    public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePropertyName(ClassicNumberText.Format(value));
    }

    // Reads as the reader's own TryGetSingle/TryGetDouble do: the whole token, correctly rounded to T
    // (a value past T's range reads as an infinity, as there).
    private static bool TryParse(ref Utf8JsonReader reader, out T value)
    {
        // A token split across buffer segments has no single span, so its pieces are joined into
        // one array first.
        ReadOnlySpan<byte> text = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        return T.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
