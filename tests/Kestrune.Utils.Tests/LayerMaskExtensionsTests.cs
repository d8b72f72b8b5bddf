/*
 * Runs the layer mask helpers from one table: a row names the operation, the switch calls it, and
 * the boxed result is compared with the expected value.
 */
using Kestrune.Utils.Extensions;

namespace Kestrune.Utils.Tests;

public sealed class LayerMaskExtensionsTests
{
    /// <summary>
    /// Layer arguments are bit numbers taken modulo 32, while value arguments are whole masks.
    /// Layer 33 becomes bit 1, so it is found in 0b10; layer -1 becomes bit 31, the sign bit, which
    /// is int.MinValue; removing layer 34 clears bit 2 and turns 0b101 into 0b001. A zero value
    /// counts as not contained, even in a full mask.
    /// </summary>
    [Theory]
    [InlineData("ContainsLayer", 0b10, 1, true)]
    [InlineData("ContainsLayer", 0b10, 33, true)]
    [InlineData("ContainsLayer", 0b10, 0, false)]
    [InlineData("ContainsLayer", int.MinValue, 31, true)]
    [InlineData("ContainsLayer", int.MinValue, -1, true)]
    [InlineData("ContainsValue", 0b110, 0b100, true)]
    [InlineData("ContainsValue", 0b110, 0b1001, false)]
    [InlineData("ContainsValue", 0b110, 0, false)]
    [InlineData("ContainsValue", -1, 0, false)]
    [InlineData("WithLayer", 0, 33, 0b10)]
    [InlineData("WithLayer", 0b1, 31, int.MinValue | 0b1)]
    [InlineData("WithLayer", 0b10, 1, 0b10)]
    [InlineData("WithValue", 0b1, 0b110, 0b111)]
    [InlineData("WithoutLayer", 0b101, 2, 0b001)]
    [InlineData("WithoutLayer", 0b101, 1, 0b101)]
    [InlineData("WithoutLayer", 0b101, 34, 0b001)]
    [InlineData("WithoutValue", 0b111, 0b101, 0b010)]
    [InlineData("WithoutValue", 0b111, 0, 0b111)]
    public void MaskOperationsUseTheLayerBitModulo32(string operation, int mask, int argument, object expected)
    {
        // Typed as object because the arms return bool or int, which share no closer type.
        object result = operation switch
        {
            "ContainsLayer" => mask.ContainsLayer(argument),
            "ContainsValue" => mask.ContainsValue(argument),
            "WithLayer" => mask.WithLayer(argument),
            "WithValue" => mask.WithValue(argument),
            "WithoutLayer" => mask.WithoutLayer(argument),
            "WithoutValue" => mask.WithoutValue(argument),
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };

        Assert.Equal(expected, result);
    }
}
