using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Raylib.Rendering;

namespace Slingstrike.Engine.Raylib.Effects;

/// <summary>Draws the lines, trails and particles of the frame's engine with the transparent part of the scene.</summary>
internal sealed class EffectsPass : IRenderPass, IDisposable
{
    private readonly EffectsRenderer _effects = new();

    // Kept in a field: turning the method into a delegate on every frame would allocate.
    private readonly Func<Vector3, Vector3> _toGl = GlConvert.ToGl;

    public int DrawCalls => _effects.DrawCalls;

    public void DrawOpaque(in RenderView view)
    {
    }

    public void DrawTransparent(in RenderView view)
    {
        if (EngineHost.Current is { } host)
        {
            _effects.Draw(host, view.RaylibCamera, _toGl);
        }
    }

    public void Dispose() => _effects.Dispose();
}
