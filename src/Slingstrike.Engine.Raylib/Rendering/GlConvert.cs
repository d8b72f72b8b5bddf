using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (+X right, +Y up, +Z forward) becomes GL's right-handed one:
/// X is negated. The camera goes through the same mirror, so the picture itself is not mirrored and a triangle
/// keeps the turn it shows on screen: our front faces, clockwise, would be GL's back faces. Uploaded triangles are
/// therefore reversed, which leaves GL's usual counter-clockwise fronts and back-face culling in force for every
/// pass. Vertices go up untouched; the mirror rides on each model matrix.
/// </summary>
internal static class GlConvert
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>A point or direction of the engine world in GL's world.</summary>
    public static Vector3 ToGl(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);

    /// <summary>An engine box in GL's world (a mirror keeps it axis-aligned and its size).</summary>
    public static Bounds ToGl(Bounds engine) => new(ToGl(engine.center), engine.size);

    /// <summary>Engine local space to GL world, for row vectors: the object's own placement, then the mirror.</summary>
    public static Matrix4x4 ModelToGl(Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>Engine triangles (clockwise fronts) as GL's counter-clockwise ones: the last two corners of each swap.</summary>
    public static int[] TrianglesToGl(int[] engine)
    {
        var gl = new int[engine.Length];
        for (var i = 0; i + 2 < engine.Length; i += 3)
        {
            gl[i] = engine[i];
            gl[i + 1] = engine[i + 2];
            gl[i + 2] = engine[i + 1];
        }

        return gl;
    }

    /// <summary>
    /// A row-vector matrix in the layout Raylib's matrix setters expect (rlSetUniformMatrix, rlSetMatrixModelview),
    /// which hand GL the transpose of what they are given.
    /// </summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    public static Vector3 Rgb(Color color) => new(color.r, color.g, color.b);

    public static Vector4 Rgba(Color color) => new(color.r, color.g, color.b, color.a);

    /// <summary>The colour as Raylib's bytes, every channel through <see cref="ToByte"/>.</summary>
    public static Raylib_cs.Color ToRaylib(Color color) => new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    /// <summary>
    /// One channel clamped to 0..1 (tints multiplied together and overshooting tweens leave that range) and rounded
    /// to the nearest of 256 steps; NaN draws as 0 rather than as whatever the cast would make of it.
    /// </summary>
    public static byte ToByte(float channel) =>
        float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
