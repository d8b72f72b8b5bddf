using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// GL projections for row vectors (System.Numerics' own are right-handed too, but map depth to 0..1 where GL wants
/// −1..1). View space looks down −Z.
/// </summary>
internal static class GlMatrix
{
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * 0.5f * GameMath.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>A box in view space: x and y ranges, and depths (distances in front, along −Z) from near to far.</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0f, 0f, 0f,
        0f, 2f / (top - bottom), 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);
}
