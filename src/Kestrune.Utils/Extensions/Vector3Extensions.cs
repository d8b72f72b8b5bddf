using System.Numerics;

namespace Kestrune.Utils.Extensions;

public static class Vector3Extensions
{
    /// <summary>The horizontal part (x, z), height dropped.</summary>
    public static Vector2 ToXZ(this Vector3 v) => new(v.X, v.Z);

    /// <summary>The vector with only the given components replaced, for example <c>direction.With(y: 0)</c> to flatten it.</summary>
    public static Vector3 With(this Vector3 v, float? x = null, float? y = null, float? z = null) => new(x ?? v.X, y ?? v.Y, z ?? v.Z);
}
