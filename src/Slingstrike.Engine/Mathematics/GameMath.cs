namespace Slingstrike.Engine.Mathematics;

/// <summary>Scalar helpers shared by gameplay and engine code. Angles are in degrees unless a name says otherwise.</summary>
public static class GameMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = float.Epsilon;

    private const float DefaultRelativeTolerance = 1e-6f;
    private const float DefaultAbsoluteTolerance = Epsilon * 8f;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Interpolates from <paramref name="a"/> to <paramref name="b"/> with <paramref name="t"/> clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0..1; 0 when the interval is empty.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Steps <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, landing on it exactly.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var difference = target - current;
        if (MathF.Abs(difference) <= maxDelta)
        {
            return target;
        }

        return current + MathF.Sign(difference) * maxDelta;
    }

    /// <summary>Wraps <paramref name="t"/> into [0, length) — unlike %, negative inputs wrap upward.</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Bounces <paramref name="t"/> back and forth between 0 and <paramref name="length"/>.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>The shortest signed turn in degrees from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>
    /// True when a and b differ by no more than a millionth of the larger magnitude, or by a few float epsilons near zero.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        Approximately(a, b, DefaultRelativeTolerance, DefaultAbsoluteTolerance);

    /// <summary>True when |a − b| is within the absolute tolerance or within the relative tolerance of the larger magnitude.</summary>
    public static bool Approximately(float a, float b, float relativeTolerance, float absoluteTolerance)
    {
        if (a == b)
        {
            return true; // also covers equal infinities
        }

        var difference = MathF.Abs(a - b);
        var scale = MathF.Max(MathF.Abs(a), MathF.Abs(b));
        return difference <= MathF.Max(relativeTolerance * scale, absoluteTolerance);
    }

    /// <summary>Hermite interpolation between from and to: eases in and out, with t clamped to 0..1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }
}
