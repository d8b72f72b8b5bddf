using Raylib_cs;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// Draws the debug view's lines after the rest of the scene, with no depth test, so colliders and routes hidden
/// inside or behind props still show.
/// </summary>
internal sealed class GizmoPass : IRenderPass
{
    public int DrawCalls { get; private set; }

    public void DrawOpaque(in RenderView view)
    {
    }

    public void DrawTransparent(in RenderView view)
    {
        DrawCalls = 0;
        if (EngineHost.Current?.GetSystem<DebugView>() is not { Enabled: true, Lines.Count: > 0 } debug)
        {
            return;
        }

        var lines = debug.Lines;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetLineWidth(2f);
        Rlgl.Begin(DrawMode.Lines);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var color = GlConvert.ToRaylib(line.Color);
            var from = GlConvert.ToGl(line.From);
            var to = GlConvert.ToGl(line.To);
            Rlgl.CheckRenderBatchLimit(2);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex3f(from.X, from.Y, from.Z);
            Rlgl.Vertex3f(to.X, to.Y, to.Z);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetLineWidth(1f);
        Rlgl.EnableDepthTest();
        DrawCalls = 1;
    }
}
