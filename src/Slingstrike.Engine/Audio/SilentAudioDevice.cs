namespace Slingstrike.Engine.Audio;

/// <summary>
/// A device that plays nothing but keeps time: voices advance by real frame time scaled by their pitch and end
/// with their clip, so the game behaves the same with or without sound. The headless default and the fallback
/// when no device opens. It also records what was played, for tests. The records of ended voices are kept for
/// the next ones, so a fight's one-shots allocate nothing once as many have sounded at once.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    // Enough history for any check; a long session must not grow it without end.
    private const int PlayedCapacity = 1024;

    private readonly Dictionary<int, Voice> _byId = [];
    private readonly List<Voice> _voices = [];
    private readonly Stack<Voice> _spare = new();
    private readonly HashSet<AudioClip> _loaded = new(ReferenceEqualityComparer.Instance);
    private List<AudioVoiceInfo>? _played;
    private int _made;
    private int _nextId;

    public bool IsSilent => true;

    /// <summary>Voices playing or paused, oldest first.</summary>
    public IReadOnlyList<AudioVoiceInfo> Voices => _voices.ConvertAll(v => v.Info());

    public int VoiceCount => _voices.Count;

    /// <summary>Every voice started, as it was at its start, oldest first.</summary>
    public IReadOnlyList<AudioVoiceInfo> Played => (IReadOnlyList<AudioVoiceInfo>?)_played ?? [];

    public bool IsLoaded(AudioClip clip) => _loaded.Contains(clip);

    public void LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _loaded.Add(clip);
    }

    public void UnloadClip(AudioClip clip)
    {
        // Runs backwards because Remove shifts the later voices down by one.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Clip == clip)
            {
                Remove(i);
            }
        }

        _loaded.Remove(clip);
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        LoadClip(clip);
        var voice = _spare.Count > 0 ? _spare.Pop() : MakeVoice();
        voice.Start(new AudioVoice(++_nextId), clip, ClampVolume(volume), ClampPitch(pitch), loop);
        _voices.Add(voice);
        _byId.Add(voice.Id.Id, voice);

        // Made whole with the first voice, so the history never grows under a fight.
        _played ??= new List<AudioVoiceInfo>(PlayedCapacity);
        if (_played.Count == PlayedCapacity)
        {
            _played.RemoveRange(0, PlayedCapacity / 2);
        }

        _played.Add(voice.Info());
        return voice.Id;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (Find(voice) is { } v)
        {
            v.Volume = ClampVolume(volume);
        }
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (Find(voice) is { } v)
        {
            v.Pitch = ClampPitch(pitch);
        }
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        if (Find(voice) is { } v)
        {
            v.Loop = loop;
        }
    }

    public void Pause(AudioVoice voice)
    {
        if (Find(voice) is { } v)
        {
            v.Paused = true;
        }
    }

    public void Resume(AudioVoice voice)
    {
        if (Find(voice) is { } v)
        {
            v.Paused = false;
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (Find(voice) is { } v)
        {
            // Find succeeded, so the voice is in the list too and the index is valid.
            Remove(_voices.IndexOf(v));
        }
    }

    public AudioVoiceState GetState(AudioVoice voice) => Find(voice) switch
    {
        null => AudioVoiceState.Stopped,
        { Paused: true } => AudioVoiceState.Paused,
        _ => AudioVoiceState.Playing,
    };

    public float GetPosition(AudioVoice voice) => (float)(Find(voice)?.Position ?? 0);

    public void Update(float unscaledDeltaTime)
    {
        // The negated test also turns away NaN, which would otherwise stick in every playing
        // voice's position.
        if (!(unscaledDeltaTime > 0) || !float.IsFinite(unscaledDeltaTime))
        {
            return;
        }

        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Paused)
            {
                continue;
            }

            // Pitch scales time: at pitch 0.5 a frame of 0.1 s moves the voice 0.05 s.
            voice.Position += unscaledDeltaTime * (double)voice.Pitch;
            var length = (double)voice.Clip.FrameCount / voice.Clip.SampleRate;
            if (voice.Position < length)
            {
                continue;
            }

            if (voice.Loop && length > 0)
            {
                // Keeps the overshoot so loops stay in time: in a 2 s clip, 2.15 becomes 0.15. A
                // zero length never gets here, as the remainder would be NaN.
                voice.Position %= length;
            }
            else
            {
                Remove(i);
            }
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        _byId.Clear();
        _spare.Clear();
        _loaded.Clear();
    }

    /// <summary>
    /// Math.Clamp passes NaN through, hence the finite check first.
    /// </summary>
    private static float ClampVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    // Zero stands still; there is no playing backwards.
    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, 100f) : 1f;

    private Voice? Find(AudioVoice voice) => _byId.GetValueOrDefault(voice.Id);

    // Every record made may be playing alongside all the others, or back among the spares: the room for it in each
    // list is taken now.
    private Voice MakeVoice()
    {
        _made++;
        _voices.EnsureCapacity(_made);
        _byId.EnsureCapacity(_made);
        _spare.EnsureCapacity(_made);
        return new Voice();
    }

    private void Remove(int index)
    {
        var voice = _voices[index];
        _voices.RemoveAt(index);
        _byId.Remove(voice.Id.Id);
        voice.Clip = null!;
        _spare.Push(voice);
    }

    private sealed class Voice
    {
        public AudioVoice Id { get; private set; }

        public AudioClip Clip { get; set; } = null!;

        public float Volume { get; set; }

        public float Pitch { get; set; }

        public bool Loop { get; set; }

        public bool Paused { get; set; }

        public double Position { get; set; }

        public void Start(AudioVoice id, AudioClip clip, float volume, float pitch, bool loop)
        {
            Id = id;
            Clip = clip;
            Volume = volume;
            Pitch = pitch;
            Loop = loop;
            Paused = false;
            Position = 0;
        }

        public AudioVoiceInfo Info() =>
            new(Id, Clip, Volume, Pitch, Loop, Paused ? AudioVoiceState.Paused : AudioVoiceState.Playing, (float)Position);
    }
}
