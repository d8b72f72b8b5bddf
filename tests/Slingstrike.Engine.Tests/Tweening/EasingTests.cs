using Slingstrike.Engine.Tests.Mathematics;
using Slingstrike.Engine.Tweening;

namespace Slingstrike.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void CurvesPassThroughPennersValues(Ease ease, float t, float expected) =>
        MathAssert.Near(expected, Easing.Evaluate(ease, t), 1e-5f);

    /// <summary>
    /// Compares a dense sampling of the curve with a peak worked out by calculus, so the two
    /// results come from separate routes.
    /// </summary>
    [Fact]
    public void OutBackOvershootsByItsAnalyticMaximum()
    {
        // 1 + c3·u³ + c1·u² with u = t − 1 peaks where its derivative vanishes, at u = −2·c1 / (3·c3).
        const double c1 = Easing.DefaultOvershoot;
        const double c3 = c1 + 1.0;
        // With the default overshoot u is about -0.42, which puts the peak near t = 0.58.
        var u = -2.0 * c1 / (3.0 * c3);
        var peak = 1.0 + c3 * u * u * u + c1 * u * u;

        var sampled = 0f;
        for (var i = 0; i <= 10000; i++)
        {
            // Steps of 0.0001 land so close to the flat top that the largest sample is within 1e-5
            // of the true peak.
            sampled = Math.Max(sampled, Easing.Evaluate(Ease.OutBack, i / 10000f));
        }

        Assert.Equal(1.100004, peak, 6);
        MathAssert.Near((float)peak, sampled, 1e-5f);
    }

    [Fact]
    public void ALargerOvershootGoesFurtherPast()
    {
        // 0.58 is close to the standard curve's peak, so the stronger curve is compared with
        // nearly the highest value the standard one reaches.
        var standard = Easing.Evaluate(Ease.OutBack, 0.58f);
        var strong = Easing.Evaluate(Ease.OutBack, 0.58f, overshoot: 3f);
        Assert.True(strong > standard, $"{strong} should exceed {standard}");
    }
}
