using System.Globalization;

namespace Slingstrike.Engine.Mathematics;

/// <summary>A span of float values set from content (spawn delays, speeds). Min is not required to be below Max.</summary>
[Serializable]
public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Min + (Max − Min) × t, with t clamped to 0..1.</summary>
    public readonly float Lerp(float t) => Min + (Max - Min) * GameMath.Clamp01(t);

    /// <summary>Min below Min, otherwise the smaller of the value and Max.</summary>
    public readonly float Clamp(float value) => value < Min ? Min : MathF.Min(value, Max);

    /// <summary>Where the value lies in the range, clamped to 0..1; 0 when Min equals Max.</summary>
    public readonly float InverseLerp(float value) => GameMath.InverseLerp(Min, Max, value);

    /// <summary>A value uniformly drawn from [Min, Max].</summary>
    public readonly float Random(RandomSource rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        return rng.Range(Min, Max);
    }

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{Min}, {Max}]");
}
