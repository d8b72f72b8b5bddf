/*
 * Pins the scalar helpers for interpolation, stepping, wrapping, angles and float comparison
 * through tables of inputs and expected results. The rows concentrate on the edges: t outside 0 to
 * 1, reversed or empty intervals, negative inputs and exact multiples of a period.
 */
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Tests.Mathematics;

public class GameMathTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(2f, 10f)]
    public void Lerp_clamps_t_and_LerpUnclamped_does_not(float t, float expected)
    {
        Assert.Equal(expected, GameMath.Lerp(0f, 10f, t));
        Assert.Equal(10f * t, GameMath.LerpUnclamped(0f, 10f, t));
    }

    /// <summary>
    /// The result is (value − a) / (b − a), clamped. The reversed row gives (3.5 − 4) / (2 − 4) =
    /// 0.25, and an empty interval yields 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 9f, 1f)]
    [InlineData(2f, 4f, -9f, 0f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)] // reversed interval
    [InlineData(3f, 3f, 3f, 0f)] // empty interval
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerp(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, GameMath.InverseLerp(a, b, value));
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(5f, 1f)]
    public void Clamp01(float value, float expected) => Assert.Equal(expected, GameMath.Clamp01(value));

    /// <summary>
    /// The step is a distance, so it is subtracted when the target lies below, and it is cut short
    /// rather than overshooting.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 15f, 10f)] // lands exactly
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, GameMath.MoveTowards(current, target, maxDelta));
    }

    /// <summary>
    /// The result lies in [0, length), so length itself wraps to 0. For −370 and 360, adding two
    /// periods gives 350.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 2f)]
    [InlineData(-1f, 5f, 4f)] // negative values wrap upward, unlike %
    [InlineData(10f, 5f, 0f)]
    [InlineData(-370f, 360f, 350f)]
    public void Repeat(float t, float length, float expected)
    {
        Assert.Equal(expected, GameMath.Repeat(t, length), 1e-4f);
    }

    /// <summary>
    /// The motion repeats every 2 × length, here 6. On the way back the value is 6 − t, so 4 gives
    /// 2, and −1 mirrors to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 3f)]
    [InlineData(4f, 2f)]
    [InlineData(6f, 0f)]
    [InlineData(-1f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float expected)
    {
        Assert.Equal(expected, GameMath.PingPong(t, 3f), 1e-5f);
    }

    /// <summary>
    /// Whole turns are dropped first, so 540 counts as 180. A half turn is reported as +180, not
    /// −180, in the rows that reach it.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 90f, 90f)]
    [InlineData(-90f, 90f, 180f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float current, float target, float expected)
    {
        Assert.Equal(expected, GameMath.DeltaAngle(current, target), 1e-3f);
    }

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1e6f, 1e6f + 0.5f, true)] // relative: large values tolerate proportionally larger gaps
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, float.Epsilon, true)] // absolute: a few float epsilons around zero
    [InlineData(0f, 1e-30f, false)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, true)]
    [InlineData(float.NaN, float.NaN, false)]
    public void Approximately(float a, float b, bool expected)
    {
        Assert.Equal(expected, GameMath.Approximately(a, b));
        // The comparison must not depend on argument order.
        Assert.Equal(expected, GameMath.Approximately(b, a));
    }

    [Fact]
    public void Approximately_with_explicit_tolerances()
    {
        // The third argument is the relative tolerance and the fourth the absolute one. With 0.01
        // relative, a gap of 1 near 100 passes and a gap of 2 does not.
        Assert.True(GameMath.Approximately(0f, 1e-4f, 0f, 1e-3f));
        Assert.True(GameMath.Approximately(100f, 101f, 0.01f, 0f));
        Assert.False(GameMath.Approximately(100f, 102f, 0.01f, 0f));
    }

    /// <summary>
    /// The eased fraction scales the 4-wide span: 2 + 4 × 0.15625 = 2.625. Outside 0 to 1, t is
    /// clamped, so the ends hold.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 2.625f)] // eased: 3t² − 2t³ = 0.15625
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(9f, 6f)]
    public void SmoothStep_eases_between_from_and_to(float t, float expected)
    {
        Assert.Equal(expected, GameMath.SmoothStep(2f, 6f, t), 1e-5f);
    }
}
