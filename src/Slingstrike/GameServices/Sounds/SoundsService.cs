/*
 * Plays effects as one-shots on one of two sources and keeps one looping music source in step with
 * the settings and the time scale. At start it notes the music's volume, copies the sounds switch,
 * applies the music switch and subscribes to both signals. From then on the signals start or pause
 * the music and gate new effects, while each physics step derives volume and pitch from the time
 * scale.
 */
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Timing;

namespace Slingstrike.GameServices.Sounds;

/// <summary>
/// Music and one-shot effects, following the sounds and music settings. Slowed time quiets the music and lowers
/// the pitched channel, so the world sounds slowed with it.
/// </summary>
public sealed class SoundsService : Behaviour
{
    public AudioSource? musicSource;
    public AudioSource? pitchedSoundsSource;
    public AudioSource? soundsSource;

    [Serialized]
    private FloatRange musicPitchRange = new(1f, 1f);

    [Serialized]
    private FloatRange musicVolumeRange = new(0.5f, 1f);

    [Serialized]
    private FloatRange soundsPitchRange = new(0.25f, 1f);

    /// <summary>
    /// The full-speed base for the music volume, read once at start; scaling the source's current
    /// volume instead would compound at each step.
    /// </summary>
    private float originalMusicVolume;
    private readonly Action<bool> onMusicToggled;
    private readonly Action<bool> onSoundsToggled;

    public SoundsService()
    {
        // Held in fields so that destroying the service unsubscribes the same delegates it
        // subscribed.
        onMusicToggled = ApplyMusic;
        onSoundsToggled = value => soundsOn = value;
    }

    /// <summary>
    /// False until start copies the setting, so a clip asked for earlier is dropped. Turning it off
    /// blocks new clips only; it does not stop one already playing.
    /// </summary>
    public bool soundsOn { get; private set; }

    public float soundsPitch => pitchedSoundsSource?.Pitch ?? 1f;

    public void PlaySound(SoundData? sound, bool pitched = true, float volume = 1f)
    {
        if (sound is null)
        {
            return;
        }

        PlayClip(sound.RandomClip(), pitched, sound.volume * volume);
    }

    public void PlayClip(AudioClip? clip, bool pitched = true, float volume = 1f)
    {
        if (clip is null || volume <= 0f || !soundsOn)
        {
            return;
        }

        (pitched ? pitchedSoundsSource : soundsSource)?.PlayOneShot(clip, volume);
    }

    protected override void OnStart()
    {
        if (musicSource is not null)
        {
            originalMusicVolume = musicSource.Volume;
            musicSource.Loop = true;
        }

        BindSettings();
    }

    protected override void OnDestroy()
    {
        Services.settings.musicToggled.Unsubscribe(onMusicToggled);
        Services.settings.soundsToggled.Unsubscribe(onSoundsToggled);
    }

    protected override void OnPhysicsStep()
    {
        var scale = Time.TimeScale;
        // Stopped time leaves volume and pitch as they were, instead of dropping them to the lower
        // ends of their ranges.
        if (scale <= float.Epsilon)
        {
            return;
        }

        if (musicSource is not null)
        {
            // With the default range, a scale of 0.25 clamps to 0.5 and halves the starting
            // volume; a scale of 1 gives it back in full.
            var musicVolume = originalMusicVolume * musicVolumeRange.Clamp(scale);
            if (musicSource.Volume != musicVolume)
            {
                musicSource.Volume = musicVolume;
            }

            var musicPitch = musicPitchRange.Clamp(scale);
            if (musicSource.Pitch != musicPitch)
            {
                musicSource.Pitch = musicPitch;
            }
        }

        // With the default range, a scale of 0.1 gives pitch 0.25. Only the pitched source takes
        // it, so clips played with pitched false are not lowered.
        var pitch = soundsPitchRange.Clamp(scale);
        if (pitchedSoundsSource is not null && pitchedSoundsSource.Pitch != pitch)
        {
            pitchedSoundsSource.Pitch = pitch;
        }
    }

    private void BindSettings()
    {
        var settings = Services.settings;
        soundsOn = settings.soundsOn;
        ApplyMusic(settings.musicOn);
        settings.musicToggled.Subscribe(onMusicToggled);
        settings.soundsToggled.Subscribe(onSoundsToggled);
    }

    private void ApplyMusic(bool on)
    {
        if (musicSource is null)
        {
            return;
        }

        if (on)
        {
            musicSource.Play();
        }
        else
        {
            musicSource.Pause();
        }
    }
}
