using System.Numerics;
using Raylib_cs;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// The camera a frame is drawn from, in GL terms, for the extra render passes. The matrices are in Raylib's own
/// layout (as its Raymath builds them), ready for Rlgl.SetMatrixModelView, Raylib.SetShaderValueMatrix and
/// Raylib.DrawMesh; everything in GL coordinates comes from engine ones through <see cref="ToGl(Vector3)"/>.
/// </summary>
public readonly struct RenderView
{
    internal RenderView(Slingstrike.Engine.Graphics.Camera camera, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        Camera = camera;
        View = GlConvert.ForRaylib(view);
        Projection = GlConvert.ForRaylib(projection);
        ViewProjection = GlConvert.ForRaylib(view * projection);
        Width = width;
        Height = height;
        var position = camera.Transform.Position;
        RaylibCamera = new Camera3D(
            GlConvert.ToGl(position),
            GlConvert.ToGl(position + camera.Transform.Forward),
            GlConvert.ToGl(camera.Transform.Up),
            camera.FieldOfView,
            CameraProjection.Perspective);
    }

    /// <summary>The engine camera drawn from.</summary>
    public Slingstrike.Engine.Graphics.Camera Camera { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    /// <summary>The same camera for Raylib helpers that take one (billboards).</summary>
    public Camera3D RaylibCamera { get; }

    /// <summary>The picture's size in pixels.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>The camera's position in GL coordinates.</summary>
    public Vector3 CameraPosition => RaylibCamera.Position;

    /// <summary>An engine point or direction in GL coordinates.</summary>
    public Vector3 ToGl(Vector3 engine) => GlConvert.ToGl(engine);

    /// <summary>An engine colour as Raylib's.</summary>
    public Raylib_cs.Color ToGl(Slingstrike.Engine.Mathematics.Color color) => GlConvert.ToRaylib(color);

    /// <summary>An object's local-to-world matrix (engine) as a GL model matrix in Raylib's layout, e.g. for DrawMesh.</summary>
    public Matrix4x4 ModelToGl(Matrix4x4 localToWorld) => GlConvert.ForRaylib(GlConvert.ModelToGl(localToWorld));
}
