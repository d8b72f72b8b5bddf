/*
 * Supplies tolerance-based assertions for floats, vectors, rotations and angles, so tests can
 * allow for rounding and for values with more than one representation. The rotation and angle
 * checks measure their difference with the engine's own Rotations.Angle and GameMath.DeltaAngle,
 * so an error there affects them too.
 */
using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Tests.Mathematics;

internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        // NaN would fail the next comparison as well; checking it first gives a clearer message.
        Assert.False(float.IsNaN(actual), "value is NaN");
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    /// <summary>
    /// The tolerance limits the straight-line distance, not each component separately.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(
            Vector3.Distance(expected, actual) <= tolerance,
            $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        Assert.True(
            Vector2.Distance(expected, actual) <= tolerance,
            $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    /// <summary>Same orientation: q and −q both count.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        // The angle is only meaningful between unit quaternions, so a drifted length is reported
        // first.
        Assert.True(MathF.Abs(actual.Length() - 1f) < 1e-4f, $"{actual} is not unit length");
        var angle = Rotations.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"expected {expected}, got {actual}: {angle}° apart");
    }

    /// <summary>Same angle modulo 360.</summary>
    public static void SameAngle(float expectedDegrees, float actualDegrees, float tolerance = 0.01f)
    {
        // The wrapped difference lets 359.999° match 0°, where plain subtraction would see almost
        // a full turn.
        var delta = MathF.Abs(GameMath.DeltaAngle(expectedDegrees, actualDegrees));
        Assert.True(delta <= tolerance, $"expected {expectedDegrees}°, got {actualDegrees}°");
    }
}
