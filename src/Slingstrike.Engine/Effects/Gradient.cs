using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Effects;

/// <summary>
/// Colour over a 0..1 span, from colour keys and separate alpha keys, blended linearly between neighbouring keys.
/// Keys need not be in order: content files list them as authored.
/// </summary>
[Serializable]
public sealed class Gradient
{
    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    [field: Serialized(Name = "colorKeys")]
    public GradientColorKey[] ColorKeys { get; set => field = value ?? []; } = [];

    [field: Serialized(Name = "alphaKeys")]
    public GradientAlphaKey[] AlphaKeys { get; set => field = value ?? []; } = [];

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1, alpha included.</summary>
    public static Gradient Between(Color start, Color end) => new(
        [new GradientColorKey(start, 0f), new GradientColorKey(end, 1f)],
        [new GradientAlphaKey(start.a, 0f), new GradientAlphaKey(end.a, 1f)]);

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>
    /// The colour at <paramref name="t"/> (clamped to 0..1): the first key's value before it, the last key's after it,
    /// a linear blend between. No colour keys reads white, no alpha keys opaque.
    /// </summary>
    public Color Evaluate(float t)
    {
        t = float.IsNaN(t) ? 0f : GameMath.Clamp01(t);
        var color = Color.White;
        if (ColorKeys.Length > 0)
        {
            var (from, to, blend) = Bracket(ColorKeys.AsSpan(), t, static k => k.Time);
            color = Color.Lerp(ColorKeys[from].Color, ColorKeys[to].Color, blend);
        }

        color.a = 1f;
        if (AlphaKeys.Length > 0)
        {
            var (from, to, blend) = Bracket(AlphaKeys.AsSpan(), t, static k => k.Time);
            color.a = GameMath.Lerp(AlphaKeys[from].Alpha, AlphaKeys[to].Alpha, blend);
        }

        return color;
    }

    // The keys just at or before and just at or after t, and how far t lies between them. A scan instead of a
    // sort keeps this free of allocation and correct for keys in any order.
    private static (int From, int To, float Blend) Bracket<T>(ReadOnlySpan<T> keys, float t, Func<T, float> timeOf)
    {
        int before = -1, after = -1, first = 0, last = 0;
        for (var i = 0; i < keys.Length; i++)
        {
            var time = timeOf(keys[i]);
            if (time < timeOf(keys[first]))
            {
                first = i;
            }

            if (time >= timeOf(keys[last]))
            {
                last = i;
            }

            if (time <= t && (before < 0 || time > timeOf(keys[before])))
            {
                before = i;
            }

            if (time >= t && (after < 0 || time < timeOf(keys[after])))
            {
                after = i;
            }
        }

        if (before < 0)
        {
            return (first, first, 0f);
        }

        if (after < 0)
        {
            return (last, last, 0f);
        }

        var span = timeOf(keys[after]) - timeOf(keys[before]);
        return (before, after, span > 0f ? (t - timeOf(keys[before])) / span : 0f);
    }
}
