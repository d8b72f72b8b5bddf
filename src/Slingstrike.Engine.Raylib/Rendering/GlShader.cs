using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>A compiled shader program and the uniforms it is fed through.</summary>
internal sealed unsafe class GlShader : IDisposable
{
    private readonly Shader _shader;

    public GlShader(string name, string vertex, string fragment)
    {
        _shader = RL.LoadShaderFromMemory(vertex, fragment);
        // Raylib falls back to its default shader when ours does not compile; drawing with that would hide the fault.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile or link (see the GL log above).");
        }
    }

    public uint Id => _shader.Id;

    public int Location(string uniform) => RL.GetShaderLocation(_shader, uniform);

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public static void Set(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public static void Set(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public static void Set(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    public static void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public static void Set(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    public static void Set(int location, ReadOnlySpan<Vector3> values)
    {
        fixed (Vector3* first = values)
        {
            Rlgl.SetUniform(location, first, (int)ShaderUniformDataType.Vec3, values.Length);
        }
    }

    /// <summary>A row-vector matrix, as GLSL's column-vector <c>m * v</c> wants it.</summary>
    public static void Set(int location, Matrix4x4 rowVector) => Rlgl.SetUniformMatrix(location, GlConvert.ForRaylib(rowVector));

    public void Dispose() => RL.UnloadShader(_shader);
}
