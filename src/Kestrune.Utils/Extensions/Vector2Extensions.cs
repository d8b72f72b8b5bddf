using System.Numerics;

namespace Kestrune.Utils.Extensions;

public static class Vector2Extensions
{
    /// <summary>The vector laid on the horizontal XZ plane at height <paramref name="y"/>.</summary>
    public static Vector3 ToXYZ(this Vector2 v, float y = 0f) => new(v.X, y, v.Y);

    /// <summary>The vector with only the given components replaced.</summary>
    public static Vector2 With(this Vector2 v, float? x = null, float? y = null) => new(x ?? v.X, y ?? v.Y);
}
