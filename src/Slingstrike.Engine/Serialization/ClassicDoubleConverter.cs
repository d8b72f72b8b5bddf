/*
 * Converts doubles between JSON and .NET for System.Text.Json, both as values and as dictionary
 * keys. Writing goes through ClassicNumberText, so 150 comes out as 150.0. Reading takes any JSON
 * number form, so 150 and 150.0 give the same double.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using System.Text.Json;

namespace Slingstrike.Engine.Serialization;

/// <summary>Writes doubles with <see cref="ClassicNumberText"/>; reads any JSON number.</summary>
internal sealed class ClassicDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token check must come first, because TryGetDouble throws InvalidOperationException
        // on a token that is not a number.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var value))
        {
            throw new JsonException($"Expected a number for a double, found {reader.TokenType}.");
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Without this check NaN would be formatted as NaN.0, and the unvalidated raw write below
        // would put that into the output as invalid JSON.
        if (!double.IsFinite(value))
        {
            throw new JsonException($"Cannot write {value} as a JSON number.");
        }

        writer.WriteRawValue(ClassicNumberText.Format(value), skipInputValidation: true);
    }

    public override double ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new JsonException("Expected a number as a dictionary key.");

    public override void WriteAsPropertyName(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePropertyName(ClassicNumberText.Format(value));
    }
}
