using System.Text.Json.Serialization.Metadata;
using System.Text.Json.Serialization;
using System.Text.Json;

namespace Slingstrike.Engine.Serialization;

/// <summary>
/// The game's JSON settings in one place: compact, public fields and properties, enums by name
/// (also as dictionary keys), and doubles/floats written like the classic serializers (150.0, 2.5).
/// </summary>
public static class Json
{
    /// <summary>The shared, read-only options, for callers that need the serializer's stream or node APIs.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads <paramref name="text"/> as a <typeparamref name="T"/>; throws <see cref="JsonException"/> when it is not valid for it.</summary>
    public static T? Deserialize<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonSerializer.Deserialize<T>(text, Options);
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new ClassicNumberConverter<double>("double"));
        options.Converters.Add(new ClassicNumberConverter<float>("float"));
        // Read-only so no caller can change how everyone else serialises.
        options.MakeReadOnly();
        return options;
    }
}
