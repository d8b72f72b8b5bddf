using Raylib_cs;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio (miniaudio underneath). Voices keep their time on a silent device's clock, the same
/// one the game has without a sound card, so playing, ending and positions do not depend on the machine; raylib
/// makes them heard. A device that fails or stops taking sound turns this one silent with one warning, and the
/// game goes on.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const string NoDeviceWarning = "No audio device could be opened: the game runs silent.";
    public const string LostDeviceWarning = "The audio device stopped taking sound: the game runs silent from here on.";

    // Frames of the music streams' two halves: a frame rate as low as a background window's must not starve them.
    private const int StreamBufferFrames = 8192;

    // Real time, in frame time, the mixer may stand still before the device counts as lost.
    private const float StallLimit = 2f;

    private static bool _open;

    private readonly SilentAudioDevice _clock = new();
    private readonly Dictionary<AudioClip, RaylibClip> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, RaylibVoice> _voices = [];
    private readonly List<RaylibVoice> _draining = [];
    private readonly List<AudioVoice> _ended = [];
    private readonly Stack<RaylibVoice> _spareOutputs = new();
    private int _outputsMade;
    private long _lastMixed;
    private float _stalled;
    private bool _lost;
    private bool _disposed;

    private RaylibAudioDevice()
    {
        _open = true;
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        RL.AttachAudioMixedProcessor(MixedFrames.Processor);
        _lastMixed = MixedFrames.Count;
    }

    public bool IsSilent => _lost || _disposed;

    /// <summary>Opens the default output device; without one, a silent device and one warning in the log.</summary>
    public static IAudioDevice TryCreate()
    {
        if (_open)
        {
            throw new InvalidOperationException("An audio device is open already; raylib has one per process.");
        }

        try
        {
            AlsaMessages.Silence();
            // The warning below says it once; raylib's own would be a second.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            if (RL.IsAudioDeviceReady())
            {
                return new RaylibAudioDevice();
            }
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No native library to play with: silent, as without a device.
        }

        Log.Warning(NoDeviceWarning);
        return new SilentAudioDevice();
    }

    public void LoadClip(AudioClip clip)
    {
        _clock.LoadClip(clip);
        Guard(clip, static (device, c) => device.ClipFor(c));
    }

    public void UnloadClip(AudioClip clip)
    {
        _clock.UnloadClip(clip);
        Guard(clip, static (device, c) => device.ReleaseClip(c));
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = _clock.Play(clip, volume, pitch, loop);
        Guard((voice, clip, volume, pitch, loop), static (device, p) =>
        {
            var output = device.RentOutput();
            if (output.Start(device.ClipFor(p.clip), p.volume, p.pitch, p.loop))
            {
                device._voices.Add(p.voice, output);
            }
            else
            {
                device._spareOutputs.Push(output);
            }
        });
        return voice;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        _clock.SetVolume(voice, volume);
        Guard((voice, volume), static (device, p) => device.Output(p.voice)?.SetVolume(p.volume));
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        _clock.SetPitch(voice, pitch);
        Guard((voice, pitch), static (device, p) => device.Output(p.voice)?.SetPitch(p.pitch));
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        _clock.SetLoop(voice, loop);
        Guard((voice, loop), static (device, p) => device.Output(p.voice)?.SetLoop(p.loop));
    }

    public void Pause(AudioVoice voice)
    {
        _clock.Pause(voice);
        Guard(voice, static (device, v) => device.Output(v)?.Pause());
    }

    public void Resume(AudioVoice voice)
    {
        _clock.Resume(voice);
        Guard(voice, static (device, v) => device.Output(v)?.Resume());
    }

    public void Stop(AudioVoice voice)
    {
        _clock.Stop(voice);
        Guard(voice, static (device, v) =>
        {
            if (device._voices.Remove(v, out var output))
            {
                device.Release(output);
            }
        });
    }

    public AudioVoiceState GetState(AudioVoice voice) => _clock.GetState(voice);

    public float GetPosition(AudioVoice voice) => _clock.GetPosition(voice);

    public void Update(float unscaledDeltaTime)
    {
        _clock.Update(unscaledDeltaTime);
        Guard(unscaledDeltaTime, static (device, dt) =>
        {
            device.UpdateVoices(dt);
            device.WatchMixer(dt);
        });
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Guard(0, static (device, _) => device.ReleaseEverything());
        _disposed = true;
        _clock.Dispose();
        try
        {
            RL.DetachAudioMixedProcessor(MixedFrames.Processor);
            RL.CloseAudioDevice();
        }
        finally
        {
            _open = false;
        }
    }

    private void UpdateVoices(float deltaTime)
    {
        _ended.Clear();
        foreach (var (voice, output) in _voices)
        {
            switch (_clock.GetState(voice))
            {
                case AudioVoiceState.Playing:
                    output.Update();
                    break;
                case AudioVoiceState.Stopped:
                    _ended.Add(voice);
                    break;
            }
        }

        // The clock starts a voice when it is asked to, the mixer a little later: let the end sound out.
        foreach (var voice in _ended)
        {
            _voices.Remove(voice, out var output);
            _draining.Add(output!);
        }

        for (var i = _draining.Count - 1; i >= 0; i--)
        {
            var output = _draining[i];
            output.DrainLeft -= deltaTime;
            if (output.IsSounding && output.DrainLeft > 0)
            {
                if (output.IsMusic)
                {
                    output.Update();
                }

                continue;
            }

            _draining.RemoveAt(i);
            Release(output);
        }
    }

    private void WatchMixer(float deltaTime)
    {
        var mixed = MixedFrames.Count;
        if (mixed != _lastMixed)
        {
            _lastMixed = mixed;
            _stalled = 0;
            return;
        }

        _stalled += Math.Max(0f, deltaTime);
        if (_stalled >= StallLimit)
        {
            Lose();
        }
    }

    private void ReleaseClip(AudioClip clip)
    {
        foreach (var (voice, output) in _voices.Where(pair => pair.Value.Owner.Clip == clip).ToList())
        {
            _voices.Remove(voice);
            Release(output);
        }

        foreach (var output in _draining.Where(v => v.Owner.Clip == clip).ToList())
        {
            _draining.Remove(output);
            Release(output);
        }

        if (_clips.Remove(clip, out var loaded))
        {
            loaded.Dispose();
        }
    }

    private RaylibClip ClipFor(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var loaded))
        {
            loaded = new RaylibClip(clip);
            _clips.Add(clip, loaded);
        }

        return loaded;
    }

    private RaylibVoice? Output(AudioVoice voice) => _voices.GetValueOrDefault(voice);

    // Every record made may be sounding, draining or spare alongside all the others: the room for it in each list
    // is taken when it is made, so a fight's one-shots allocate nothing once as many have sounded at once.
    private RaylibVoice RentOutput()
    {
        if (_spareOutputs.TryPop(out var spare))
        {
            return spare;
        }

        _outputsMade++;
        _voices.EnsureCapacity(_outputsMade);
        _draining.EnsureCapacity(_outputsMade);
        _ended.EnsureCapacity(_outputsMade);
        _spareOutputs.EnsureCapacity(_outputsMade);
        return new RaylibVoice();
    }

    private void Release(RaylibVoice output)
    {
        output.Release();
        _spareOutputs.Push(output);
    }

    // Nothing from the native side reaches the game: a failure there is a lost device. Static actions with their
    // state passed in, so the calls made every frame allocate nothing.
    private void Guard<TState>(TState state, Action<RaylibAudioDevice, TState> action)
    {
        if (_lost || _disposed)
        {
            return;
        }

        try
        {
            action(this, state);
        }
        catch (Exception error) when (error is not (OutOfMemoryException or InsufficientExecutionStackException))
        {
            Log.Info($"Audio device failure: {error.GetType().Name}: {error.Message}");
            Lose();
        }
    }

    private void Lose()
    {
        if (_lost)
        {
            return;
        }

        _lost = true;
        Log.Warning(LostDeviceWarning);
        try
        {
            ReleaseEverything();
        }
        catch (Exception)
        {
            // The device is gone either way; what it held goes with the process.
        }
    }

    private void ReleaseEverything()
    {
        foreach (var output in _voices.Values.Concat(_draining))
        {
            output.Release();
        }

        _voices.Clear();
        _draining.Clear();
        foreach (var loaded in _clips.Values)
        {
            loaded.Dispose();
        }

        _clips.Clear();
    }
}
