/*
 * Checks how GlConvert turns float colours into bytes, first one channel at a time over edge
 * values, then a whole colour.
 */
using Slingstrike.Engine.Raylib.Rendering;
using Color = Slingstrike.Engine.Mathematics.Color;

namespace Slingstrike.Engine.Raylib.Tests.Rendering;

public sealed class GlConvertColorTests
{
    /// <summary>
    /// ToString returns only the name, so a test runner that shows the argument lists the case by
    /// its description.
    /// </summary>
    public sealed record Channel(string Name, float Value, byte Expected)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Channel> Channels => new()
    {
        new("negative", -0.25f, 0),
        new("negative infinity", float.NegativeInfinity, 0),
        new("NaN", float.NaN, 0),
        new("zero", 0f, 0),
        new("one step", 1f / 255f, 1),
        // 0.5/255 as a float times 255 lands a hair under the half step; adding 0.5 and truncating made it 1.
        new("just under half a step", 0.0019607842f, 0),
        new("half", 0.5f, 128),
        new("one", 1f, 255),
        new("above one", 1.75f, 255),
        new("infinity", float.PositiveInfinity, 255),
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_channel_is_clamped_to_0_1_and_rounded_to_the_nearest_byte(Channel channel)
    {
        Assert.Equal(channel.Expected, GlConvert.ToByte(channel.Value));
    }

    [Fact]
    public void Every_channel_lands_in_its_own_place()
    {
        // The four inputs give four different bytes, so swapped channels would show: 0.5 × 255 =
        // 127.5 rounds to 128, -1 clamps to 0, and 0.2 × 255 is 51.
        var bytes = GlConvert.ToRaylib(new Color(1f, 0.5f, -1f, 0.2f));

        Assert.Equal((255, 128, 0, 51), (bytes.R, bytes.G, bytes.B, bytes.A));
    }
}
