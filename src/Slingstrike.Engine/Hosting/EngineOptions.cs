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

    /// <summary>The target frame rate; a recorder the window paces by when not given.</summary>
    public IFrameRate? FrameRate { get; init; }

    /// <summary>Opens links; a recorder that opens nothing when not given.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The clipboard; one in memory when not given.</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>Short messages on screen; a recorder that shows nothing when not given.</summary>
    public IToast? Toast { get; init; }

    /// <summary>The share sheet; the desktop's (the clipboard and a toast) over the engine's own when not given.</summary>
    public IShareSheet? ShareSheet { get; init; }

    /// <summary>The social SDK; the local stand-in when not given.</summary>
    public ISocialSdk? Social { get; init; }

    /// <summary>Whether the engine runs inside an editor (never in the game).</summary>
    public bool IsEditor { get; init; }

    /// <summary>The platform per-platform values are read for; the machine's own when not given.</summary>
    public DevicePlatform? Platform { get; init; }

    public ulong RandomSeed { get; init; } = 0x5EED;

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>
    /// An exception thrown by a lifecycle moment is logged and the frame goes on, as players expect; tests turn
    /// this on so a fault fails the test that caused it.
    /// </summary>
    public bool RethrowCallbackExceptions { get; init; }
}
