/*
 * Pins down the exact JSON text that the serializer writes and what it accepts when reading. Most
 * tests are tables: a value is serialized and compared with literal text, then read back, or a
 * text is read and compared with the expected value. Floating-point results are compared by their
 * bits where the sign of zero or the last digit matters. The remaining tests cover struct members,
 * ignored properties and input that has to fail with JsonException.
 */
using System.Text.Json;
using Slingstrike.Engine.Serialization;

namespace Slingstrike.Engine.Tests.Serialization;

public sealed class JsonTests
{
    /// <summary>
    /// Whole numbers keep a decimal part, so 150 is written as 150.0, and very large or small ones
    /// use a capital E with a signed exponent of at least two digits.
    /// </summary>
    public static TheoryData<Dictionary<Currency, double>, string> EnumDoubleMaps => new()
    {
        { new() { [Currency.Coin] = 150.0 }, """{"Coin":150.0}""" },
        { new() { [Currency.Coin] = 2.5 }, """{"Coin":2.5}""" },
        { new(), "{}" },
        { new() { [Currency.Coin] = 0.0, [Currency.Gem] = -3.0 }, """{"Coin":0.0,"Gem":-3.0}""" },
        { new() { [Currency.Gem] = 0.1 }, """{"Gem":0.1}""" },
        { new() { [Currency.Gem] = 1e20 }, """{"Gem":1E+20}""" },
        { new() { [Currency.Gem] = 1e-7 }, """{"Gem":1E-07}""" },
    };

    [Theory]
    [MemberData(nameof(EnumDoubleMaps))]
    public void Enum_to_double_map_writes_classic_numbers_and_reads_back(Dictionary<Currency, double> map, string expected)
    {
        var text = Json.Serialize(map);

        Assert.Equal(expected, text);
        // Dictionaries are compared by content here, so a new instance with the same pairs is
        // equal.
        Assert.Equal(map, Json.Deserialize<Dictionary<Currency, double>>(text));
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    public void Float_writes_the_shortest_exact_form_and_round_trips(float value, string expected)
    {
        var text = Json.Serialize(value);

        Assert.Equal(expected, text);
        // Comparing bits tells -0 from 0, which == treats as equal.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Json.Deserialize<float>(text)));
    }

    /// <summary>
    /// One text with a separate expectation per type. 16777217 is 2^24 + 1, which a double holds
    /// exactly but a float cannot, so AsFloat is 16777216.
    /// </summary>
    public sealed record NumberText(string Text, float AsFloat, double AsDouble);

    // Each row reads to the nearest value of each type on its own, not through the other type.
    public static TheoryData<NumberText> NumberTexts => new()
    {
        new("0.1", 0.1f, 0.1),
        new("-0", -0f, -0.0),
        new("150", 150f, 150.0),
        new("1E+20", 1e20f, 1e20),
        new("3.4028235e38", float.MaxValue, 3.4028235e38),
        new("1e-46", 0f, 1e-46),
        new("16777217", 16777216f, 16777217.0),
        new("0.30000000000000004", 0.3f, 0.30000000000000004),
        // Just above a float halfway point, but a double rounds it onto the halfway point: through a double
        // it would tie down to 1.
        new("1.00000005960464478", 1.0000001f, 1.00000005960464478),
    };

    [Theory]
    [MemberData(nameof(NumberTexts))]
    public void Number_text_reads_as_the_nearest_float_and_double(NumberText row)
    {
        var floats = Json.Deserialize<float[]>($"[{row.Text}]")!;
        // The text serves both as property name and as value, so number parsing is checked for
        // keys too. With $$ only double braces interpolate; the last single brace closes the JSON
        // object.
        var doubles = Json.Deserialize<Dictionary<double, double>>($$"""{"{{row.Text}}":{{row.Text}}}""")!;

        Assert.Equal(BitConverter.SingleToInt32Bits(row.AsFloat), BitConverter.SingleToInt32Bits(floats[0]));
        var (key, value) = Assert.Single(doubles);
        Assert.Equal(BitConverter.DoubleToInt64Bits(row.AsDouble), BitConverter.DoubleToInt64Bits(key));
        Assert.Equal(BitConverter.DoubleToInt64Bits(row.AsDouble), BitConverter.DoubleToInt64Bits(value));
    }

    /// <summary>
    /// Neither a number in quotes nor null is converted, so a bad field does not quietly turn into
    /// 1.5 or 0.
    /// </summary>
    [Theory]
    [InlineData("\"1.5\"")]
    [InlineData("true")]
    [InlineData("null")]
    public void A_float_field_rejects_anything_but_a_number(string text)
    {
        var error = Assert.Throws<JsonException>(() => Json.Deserialize<ShotRecord>($$"""{"Power":{{text}}}"""));

        // The message has to name the expected type, so that bad data can be traced.
        Assert.Contains("float", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Struct_writes_public_fields_and_properties_but_not_ignored_ones()
    {
        var shot = new ShotRecord { Bounces = 3, Power = 0.75f, Distance = 12.0, Reward = Currency.Gem, Name = "lob", Cached = "secret" };

        var text = Json.Serialize(shot);

        // Name comes first although the struct declares it after the fields: properties are
        // written before fields.
        Assert.Equal("""{"Name":"lob","Bounces":3,"Power":0.75,"Distance":12.0,"Reward":"Gem"}""", text);
        var back = Json.Deserialize<ShotRecord>(text);
        // Cached was never written, so it reads back as null; the other members must match the
        // values they started with.
        Assert.Equal(shot with { Cached = null }, back);
    }

    [Fact]
    public void Ignored_property_in_the_input_is_not_read()
    {
        // The ignored name is present in the input and must be skipped without an error, leaving
        // the property at its default.
        var back = Json.Deserialize<ShotRecord>("""{"Bounces":1,"Cached":"from file"}""");

        Assert.Equal(1, back.Bounces);
        Assert.Null(back.Cached);
    }

    /// <summary>
    /// Cut-off text, a word in place of a number, an unknown enum name and plain non-JSON: all end
    /// in the same exception type, so a caller can catch just that one.
    /// </summary>
    [Theory]
    [InlineData("""{"Coin":""")]
    [InlineData("""{"Coin":"lots"}""")]
    [InlineData("""{"Diamond":1.0}""")]
    [InlineData("not json")]
    public void Invalid_text_throws_json_exception(string text)
    {
        Assert.Throws<JsonException>(() => Json.Deserialize<Dictionary<Currency, double>>(text));
    }
}
