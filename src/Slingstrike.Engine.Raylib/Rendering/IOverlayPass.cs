using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// Drawing over the finished scene picture (the UI), added with <see cref="SceneRenderer.AddPass"/> like any pass.
/// Runs last in the frame, also when no camera draws a scene, with no depth test and no culling.
/// </summary>
public interface IOverlayPass
{
    void DrawOverlay(EngineHost host, int width, int height);
}
