namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// Extra drawing inside the scene's frame (lines, trails, particles), added with
/// <see cref="SceneRenderer.AddPass"/>. Both calls come with Raylib's model-view and projection set to the camera,
/// the depth test on and the scene's depth in the buffer, so Raylib's 3D drawing (rlBegin, DrawLine3D,
/// DrawBillboard, DrawMesh) lands in the scene once positions go through <see cref="RenderView.ToGl(System.Numerics.Vector3)"/>.
/// </summary>
public interface IRenderPass
{
    /// <summary>After the opaque meshes, depth writes on, before anything transparent.</summary>
    void DrawOpaque(in RenderView view);

    /// <summary>After the transparent meshes: depth writes off, alpha blending on; draw back to front.</summary>
    void DrawTransparent(in RenderView view);
}
