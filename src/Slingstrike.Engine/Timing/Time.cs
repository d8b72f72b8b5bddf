/*
 * Passes reads, and writes of TimeScale, through to the GameTime of the current EngineHost,
 * keeping no state of its own.
 */
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Timing;

/// <summary>The running engine's clock, for game code.</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each access and not cached, so values follow whichever host is current at that
    /// moment.
    /// </summary>
    private static GameTime Clock => EngineHost.RequireCurrent().Time;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float Elapsed => Clock.Elapsed;

    public static float UnscaledElapsed => Clock.UnscaledElapsed;

    public static long FrameCount => Clock.FrameCount;

    public static bool InPhysicsStep => Clock.InPhysicsStep;
}
