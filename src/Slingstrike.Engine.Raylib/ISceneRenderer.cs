using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Raylib;

/// <summary>Draws one frame of the engine's active scene into the open window.</summary>
public interface ISceneRenderer : IDisposable
{
    /// <summary>Called between the window's begin and end of drawing, after the engine ran the frame.</summary>
    void Render(EngineHost host);

    /// <summary>Draw calls issued in the last frame (for the benchmark and the debug overlay).</summary>
    int DrawCalls { get; }
}
