/*
 * Checks how a gradient turns a position into a colour: blending between keys, holding the end
 * keys, defaults for missing keys and keys that coincide. Colour and alpha keys are separate lists
 * and are evaluated independently. Results are compared through AssertColor, which the line and
 * particle tests also use.
 */
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Tests.Effects;

public sealed class GradientTests
{
    // Red → green → blue with alpha fading out from the middle on.
    private static readonly Gradient ThreeKeys = new(
        [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f), new GradientColorKey(Color.Blue, 1f)],
        [new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);

    /// <summary>
    /// Positions outside 0..1 read as the nearer end, and NaN reads as the start. At 0.75 the
    /// colour is halfway from green to blue, (0, 0.5, 0.5), while alpha is halfway from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0f, 1f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(7f, 0f, 0f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f, 1f)]
    public void EvaluateBlendsColourAndAlphaKeysSeparately(float t, float r, float g, float b, float a)
    {
        AssertColor(new Color(r, g, b, a), ThreeKeys.Evaluate(t));
    }

    /// <summary>
    /// Between the keys at 0.2 and 0.8, position 0.5 is halfway: red is 0.5 and alpha is (1 + 0.5)
    /// / 2 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.2f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.75f)]
    [InlineData(0.8f, 0f, 0.5f)]
    [InlineData(1f, 0f, 0.5f)]
    public void OutsideItsKeysAGradientHoldsTheNearestKeyWhateverTheirOrder(float t, float red, float alpha)
    {
        // Keys inside 0..1 and listed out of order, as content may have them.
        var gradient = new Gradient(
            [new GradientColorKey(Color.Black, 0.8f), new GradientColorKey(Color.Red, 0.2f)],
            [new GradientAlphaKey(0.5f, 0.8f), new GradientAlphaKey(1f, 0.2f)]);

        AssertColor(new Color(red, 0f, 0f, alpha), gradient.Evaluate(t));
    }

    [Fact]
    public void MissingKeysReadWhiteAndOpaque()
    {
        AssertColor(Color.White, new Gradient().Evaluate(0.3f));
        // The 0.2 alpha carried by the key's colour is ignored, since only alpha keys set alpha.
        AssertColor(new Color(1f, 0f, 0f, 1f), new Gradient([new GradientColorKey(Color.Red.WithAlpha(0.2f), 0.5f)], []).Evaluate(0.3f));
        AssertColor(new Color(1f, 1f, 1f, 0.25f), new Gradient([], [new GradientAlphaKey(0.25f, 0f)]).Evaluate(0.9f));
    }

    [Fact]
    public void TwoKeysAtOnePlaceMakeAStepRatherThanADivisionByZero()
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.Red, 0.5f), new GradientColorKey(Color.Blue, 0.5f)],
            []);

        // Either colour is accepted exactly on the step; only NaN is ruled out.
        var at = gradient.Evaluate(0.5f);
        Assert.False(float.IsNaN(at.r) || float.IsNaN(at.b));
        AssertColor(Color.Red, gradient.Evaluate(0.49f));
        AssertColor(Color.Blue, gradient.Evaluate(0.51f));
    }

    internal static void AssertColor(Color expected, Color actual, float tolerance = 1e-4f)
    {
        // Comparisons with NaN are false, so a NaN channel fails the assertion instead of slipping
        // through.
        var close = MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance &&
                    MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
