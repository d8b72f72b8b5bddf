namespace Kestrune.Utils.Extensions;

/// <summary>Layer masks as 32-bit sets of layer bits. All operations return a new mask.</summary>
public static class LayerMaskExtensions
{
    public static bool ContainsValue(this int mask, int value) => (mask & value) != 0;

    public static bool ContainsLayer(this int mask, int layer) => (mask & Bit(layer)) != 0;

    public static int WithValue(this int mask, int value) => mask | value;

    public static int WithLayer(this int mask, int layer) => mask | Bit(layer);

    public static int WithoutValue(this int mask, int value) => mask & ~value;

    public static int WithoutLayer(this int mask, int layer) => mask & ~Bit(layer);

    // Layers wrap modulo 32 (33 is layer 1); masking keeps negative numbers in range as well.
    private static int Bit(int layer) => 1 << (layer & 31);
}
