/*
 * Maps a flag to a number or its opposite.
 */
namespace Kestrune.Utils.Extensions;

public static class BoolExtensions
{
    public static int ToInt(this bool flag) => flag ? 1 : 0;

    /// <summary>
    /// The caller's variable keeps its value; assign the result.
    /// </summary>
    public static bool Toggle(this bool flag) => !flag;
}
