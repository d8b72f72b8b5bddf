using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Storage;

namespace Slingstrike.Engine.Hosting;

/// <summary>How an engine is set up: its stores, its random seed and how it treats failing game code.</summary>
public sealed class EngineOptions
{
    /// <summary>The preference store; an in-memory one when not given.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>The haptics facility; a recorder that plays nothing when not given (the desktop has no motor).</summary>
    public IHaptics? Haptics { get; init; }

    /// <summary>The analytics SDK; a recorder that keeps the events in memory when not given.</summary>
    public IAnalytics? Analytics { get; init; }

    /// <summary>Where sound plays; a silent device that keeps time when not given.</summary>
    public IAudioDevice? Audio { get; init; }

    public ulong RandomSeed { get; init; } = 0x5EED;

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>
    /// An exception thrown by a lifecycle moment is logged and the frame goes on, as players expect; tests turn
    /// this on so a fault fails the test that caused it.
    /// </summary>
    public bool RethrowCallbackExceptions { get; init; }
}
