/*
 * Builds JSON text for analytics in memory with a Utf8JsonWriter. Object gives the parameters
 * alone and Line wraps them with a time and a name; both leave the parameters to WriteObject, so
 * they come out the same in either form.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Slingstrike.Engine.Devices;

/// <summary>Analytics parameters as compact JSON, in their order: strings, numbers and flags as themselves, anything else as its text.</summary>
internal static class AnalyticsJson
{
    /// <summary>
    /// Leaves non-ASCII letters and characters such as &lt; and &amp; readable. Quotes, backslashes
    /// and control characters are still escaped, so a line break inside a value can't split an
    /// event over two lines.
    /// </summary>
    private static readonly JsonWriterOptions Compact = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Object(IEnumerable<KeyValuePair<string, object>> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Compact))
        {
            WriteObject(writer, parameters);
        }

        // Read only after the using block, since disposing the writer flushes its last bytes into
        // the buffer.
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>One line of the event file: {"time":…,"name":…,"parameters":{…}}.</summary>
    public static string Line(DateTimeOffset time, string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Compact))
        {
            writer.WriteStartObject();
            // Converted to UTC first: 14:30:05.25 at +02:00 is written as 12:30:05.250Z. The
            // invariant culture keeps the calendar and separators the same on every machine.
            writer.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("name", name);
            writer.WritePropertyName("parameters");
            WriteObject(writer, parameters);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The writer must stand where a value may begin: at the start of the text, or just after a
    /// property name.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter writer, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in parameters)
        {
            writer.WritePropertyName(key);
            switch (value)
            {
                case null:
                    writer.WriteNullValue();
                    break;
                case bool flag:
                    writer.WriteBooleanValue(flag);
                    break;
                case int or long or short or byte:
                    writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                    break;
                // Widened to double first, so 0.5f is written as 0.5 but 0.1f as
                // 0.10000000149011612.
                case float or double or decimal:
                    writer.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                    break;
                // Strings pass through unchanged, while an enum lands here and is written by name.
                default:
                    writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                    break;
            }
        }

        writer.WriteEndObject();
    }
}
