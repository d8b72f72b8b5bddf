/*
 * Keeps floats at or above a minimum.
 */
namespace Slingstrike.Engine.Dynamics;

internal static class FloatLimits
{
    /// <summary>
    /// NaN is never below minimum, hence its own test.
    /// </summary>
    public static float AtLeast(this float value, float minimum) => value < minimum || float.IsNaN(value) ? minimum : value;
}
