using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Audio;

/// <summary>
/// Plays sound on its object: a main clip that can loop, pause and resume, and one-shots that overlap it and each
/// other. Volume and pitch changes reach every voice still sounding, one-shots included, so a source whose pitch
/// follows slow motion slows its effects already playing too. Disabling or destroying the source silences it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 3f;

    [Serialized]
    private AudioClip? _clip;

    [Serialized]
    private float _volume = 1f;

    [Serialized]
    private float _pitch = 1f;

    [Serialized]
    private bool _loop;

    private readonly List<(AudioVoice Voice, float Scale)> _oneShots = [];
    private AudioVoice _main;
    private bool _paused;

    /// <summary>The main clip. Changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            StopMain();
            _clip = value;
            if (IsCreated && value is not null)
            {
                EngineHost.Current?.Audio.LoadClip(value);
            }
        }
    }

    /// <summary>0..1; one-shots play at this times their own factor.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value) || Math.Clamp(value, 0f, 1f) == _volume)
            {
                return;
            }

            _volume = Math.Clamp(value, 0f, 1f);
            if (Device is { } device)
            {
                device.SetVolume(_main, _volume);
                foreach (var (voice, scale) in _oneShots)
                {
                    device.SetVolume(voice, _volume * scale);
                }
            }
        }
    }

    /// <summary>Speed and frequency together: 0.5 plays an octave lower and twice as long. <see cref="MinPitch"/> to <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value) || Math.Clamp(value, MinPitch, MaxPitch) == _pitch)
            {
                return;
            }

            _pitch = Math.Clamp(value, MinPitch, MaxPitch);
            if (Device is { } device)
            {
                device.SetPitch(_main, _pitch);
                foreach (var (voice, _) in _oneShots)
                {
                    device.SetPitch(voice, _pitch);
                }
            }
        }
    }

    /// <summary>Whether the main clip starts over at its end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Device?.SetLoop(_main, value);
        }
    }

    /// <summary>Plays the clip each time the source is enabled.</summary>
    [field: Serialized(Name = "playOnAwake")]
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The main clip is sounding (not paused, not ended). One-shots do not count.</summary>
    public bool IsPlaying => Device?.GetState(_main) == AudioVoiceState.Playing;

    /// <summary>Seconds into the main clip; kept while paused, 0 once it stopped.</summary>
    public float Time => Device?.GetPosition(_main) ?? 0f;

    private static IAudioDevice? Device => EngineHost.Current?.Audio;

    /// <summary>Resumes a paused source; otherwise starts the clip from its beginning.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || EngineHost.Current is not { } host)
        {
            return;
        }

        var device = host.Audio;
        if (_paused)
        {
            UnPause();
            if (device.GetState(_main) != AudioVoiceState.Stopped)
            {
                return;
            }
        }

        if (_clip is null)
        {
            return;
        }

        device.Stop(_main);
        _main = device.Play(_clip, _volume, _pitch, _loop);
        AudioSystem.Ensure(host);
    }

    /// <summary>Plays a clip once over whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled || EngineHost.Current is not { } host)
        {
            return;
        }

        var device = host.Audio;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (device.GetState(_oneShots[i].Voice) == AudioVoiceState.Stopped)
            {
                _oneShots.RemoveAt(i);
            }
        }

        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        _oneShots.Add((device.Play(oneShot, _volume * scale, _pitch, loop: false), scale));
        AudioSystem.Ensure(host);
    }

    /// <summary>Pauses the clip and the one-shots; <see cref="Play"/> or <see cref="UnPause"/> go on from there.</summary>
    public void Pause()
    {
        if (Device is not { } device)
        {
            return;
        }

        if (device.GetState(_main) == AudioVoiceState.Playing)
        {
            device.Pause(_main);
            _paused = true;
        }

        foreach (var (voice, _) in _oneShots)
        {
            if (device.GetState(voice) == AudioVoiceState.Playing)
            {
                device.Pause(voice);
                _paused = true;
            }
        }
    }

    public void UnPause()
    {
        _paused = false;
        if (Device is not { } device)
        {
            return;
        }

        device.Resume(_main);
        foreach (var (voice, _) in _oneShots)
        {
            device.Resume(voice);
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (Device is { } device)
        {
            foreach (var (voice, _) in _oneShots)
            {
                device.Stop(voice);
            }
        }

        _oneShots.Clear();
        _paused = false;
    }

    protected override void OnCreate()
    {
        if (_clip is not null)
        {
            Device?.LoadClip(_clip);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private void StopMain()
    {
        Device?.Stop(_main);
        _main = AudioVoice.None;
    }
}
