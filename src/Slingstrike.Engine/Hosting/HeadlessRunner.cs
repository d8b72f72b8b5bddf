namespace Slingstrike.Engine.Hosting;

/// <summary>Drives an engine without a window at a fixed real frame time: what tests and benchmarks use.</summary>
public sealed class HeadlessRunner : IDisposable
{
    public const double DefaultFrameTime = 1.0 / 60.0;

    public HeadlessRunner(EngineOptions? options = null, double frameTime = DefaultFrameTime)
    {
        Host = new EngineHost(options);
        FrameTime = frameTime;
    }

    public EngineHost Host { get; }

    public double FrameTime { get; set; }

    public void RunFrame() => Host.RunFrame(FrameTime);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs frames for the given real time, rounded to whole frames.</summary>
    public void RunSeconds(double realSeconds) => RunFrames((int)Math.Round(realSeconds / FrameTime));

    /// <summary>Runs frames until the condition holds (checked before each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.RunFrame(FrameTime);
        }

        return condition();
    }

    public void Dispose() => Host.Dispose();
}
