using System.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Raylib;
using Slingstrike.Engine.Raylib.Rendering;

namespace Slingstrike.Bench;

/// <summary>Times the whole loop, from one drawn frame to the next, and the processor time after the warm-up.</summary>
internal sealed class TimedRenderer(SceneRenderer inner, int warmup) : ISceneRenderer
{
    private long _last;

    private TimeSpan _cpuAtWarmup;

    public List<double> FrameSeconds { get; } = [];

    /// <summary>Processor time of the whole process (the driver's threads too) over the measured frames.</summary>
    public TimeSpan MeasuredCpu { get; private set; }

    public int DrawCalls => inner.DrawCalls;

    public (int Width, int Height, int Samples) SceneDrawn => inner.SceneDrawn;

    /// <summary>The measured frames' median rate, the processors they kept busy on average and the processor time of one.</summary>
    public (double Fps, double CpuCores, double CpuMilliseconds) Summary()
    {
        var measured = FrameSeconds.Skip(warmup).ToArray();
        var sorted = measured.Order().ToArray();
        return (1.0 / sorted[sorted.Length / 2], MeasuredCpu.TotalSeconds / measured.Sum(), MeasuredCpu.TotalMilliseconds / (measured.Length - 1));
    }

    public void Render(EngineHost host)
    {
        var now = Stopwatch.GetTimestamp();
        if (_last != 0)
        {
            FrameSeconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalSeconds);
            if (FrameSeconds.Count == warmup)
            {
                _cpuAtWarmup = Environment.CpuUsage.TotalTime;
            }
            else if (FrameSeconds.Count > warmup)
            {
                MeasuredCpu = Environment.CpuUsage.TotalTime - _cpuAtWarmup;
            }
        }

        _last = now;
        inner.Render(host);
    }

    public void Dispose() => inner.Dispose();
}
