using System.Globalization;

namespace Slingstrike.Engine.Mathematics;

/// <summary>A span of integers set from content (wave sizes, loot counts). Draws include Min and exclude Max.</summary>
[Serializable]
public struct IntRange
{
    public int Min;
    public int Max;

    public IntRange(int min, int max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Min + (Max − Min) × t as a float, with t clamped to 0..1.</summary>
    public readonly float Lerp(float t) => Min + ((float)Max - Min) * GameMath.Clamp01(t);

    /// <summary>Min below Min, otherwise the smaller of the value and Max.</summary>
    public readonly int Clamp(int value) => value < Min ? Min : Math.Min(value, Max);

    /// <summary>An integer from Min up to but excluding Max; Min when the range is empty.</summary>
    public readonly int Random(RandomSource rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        return rng.Range(Min, Max);
    }

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{Min}, {Max})");
}
