using System.Diagnostics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Bench;

/// <summary>
/// Times the simulation step inside a frame. A system's physics-step moment comes right before the engine steps
/// its world, and its input moment right after the last step of the frame; with this the only system and one
/// step per frame, the span between them is the engine's physics step and nothing else of the frame.
/// </summary>
internal sealed class StepTimer : EngineSystem
{
    private long _started;

    /// <summary>Stopwatch ticks of the last frame's step.</summary>
    public long LastTicks { get; private set; }

    protected override void OnPhysicsStep() => _started = Stopwatch.GetTimestamp();

    protected override void OnInput() => LastTicks = Stopwatch.GetTimestamp() - _started;
}
