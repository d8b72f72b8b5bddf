using System.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Bench;

/// <summary>The steady-state cost of the frame loop itself: an empty frame, and one with 1,000 updating behaviours.</summary>
internal sealed class FrameBenchmark : IBenchmark
{
    private const int Warmup = 600;
    private const int Measured = 6000;

    public string Name => "frame";

    public void Run(TextWriter output)
    {
        var (emptyMs, emptyAlloc) = Measure(behaviours: 0);
        var (fullMs, fullAlloc) = Measure(behaviours: 1000);
        output.WriteLine($"frame.empty_ms: {emptyMs:0.0000}");
        output.WriteLine($"frame.ms_per_1000_updates: {fullMs:0.0000}");
        output.WriteLine($"frame.alloc_bytes_per_frame: {Math.Max(emptyAlloc, fullAlloc):0.##}");
    }

    private static (double MsPerFrame, double AllocPerFrame) Measure(int behaviours)
    {
        using var runner = new HeadlessRunner();
        for (var i = 0; i < behaviours; i++)
        {
            new SceneObject("spinner " + i).AddComponent<Spinner>();
        }

        runner.RunFrames(Warmup);
        // Timestamps, not a Stopwatch object, so the measurement itself allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        runner.RunFrames(Measured);
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (elapsed.TotalMilliseconds / Measured, (double)allocated / Measured);
    }

    /// <summary>A behaviour doing the small amount of work a typical frame update does.</summary>
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void OnUpdate() => _angle += Time.DeltaTime * 90f;
    }
}
