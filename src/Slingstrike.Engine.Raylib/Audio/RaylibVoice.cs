using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Audio;

/// <summary>
/// The sounding side of one voice: an alias of the clip's sound for a one-off play, or a music stream of its own
/// for a looping or streaming voice, which raylib can loop without a gap.
/// </summary>
internal sealed class RaylibVoice
{
    private Sound _alias;
    private Music _music;

    private RaylibVoice(RaylibClip owner) => Owner = owner;

    public RaylibClip Owner { get; }

    public bool IsMusic { get; private set; }

    /// <summary>Seconds a voice that ended on the device's clock may go on sounding before it is cut.</summary>
    public float DrainLeft { get; set; } = 1f;

    // A sound alias cannot loop by itself; when a loop is turned on while it plays, it is started again at its end.
    private bool Loop { get; set; }

    public static RaylibVoice? Start(RaylibClip owner, float volume, float pitch, bool loop)
    {
        var voice = new RaylibVoice(owner) { Loop = loop };
        if (owner.Clip.Streaming || loop)
        {
            if (!owner.TryOpenMusic(out voice._music))
            {
                return null;
            }

            voice.IsMusic = true;
            voice._music.Looping = loop;
            voice.SetVolume(volume);
            voice.SetPitch(pitch);
            RL.PlayMusicStream(voice._music);
            // Fill the stream now so it does not start with a frame of silence.
            RL.UpdateMusicStream(voice._music);
            return voice;
        }

        if (!owner.CanPlaySound)
        {
            return null;
        }

        voice._alias = owner.RentAlias();
        voice.SetVolume(volume);
        voice.SetPitch(pitch);
        RL.PlaySound(voice._alias);
        return voice;
    }

    public bool IsSounding => IsMusic ? RL.IsMusicStreamPlaying(_music) : RL.IsSoundPlaying(_alias);

    public void SetVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (IsMusic)
        {
            RL.SetMusicVolume(_music, volume);
        }
        else
        {
            RL.SetSoundVolume(_alias, volume);
        }
    }

    // raylib ignores a pitch of 0 or less; the slowest it plays stands in for a stop.
    public void SetPitch(float pitch)
    {
        pitch = Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0.01f, 100f);
        if (IsMusic)
        {
            RL.SetMusicPitch(_music, pitch);
        }
        else
        {
            RL.SetSoundPitch(_alias, pitch);
        }
    }

    public void SetLoop(bool loop)
    {
        Loop = loop;
        if (IsMusic)
        {
            _music.Looping = loop;
        }
    }

    public void Pause()
    {
        if (IsMusic)
        {
            RL.PauseMusicStream(_music);
        }
        else
        {
            RL.PauseSound(_alias);
        }
    }

    public void Resume()
    {
        if (IsMusic)
        {
            RL.ResumeMusicStream(_music);
        }
        else
        {
            RL.ResumeSound(_alias);
        }
    }

    /// <summary>Once per frame while the voice plays: streams refill, a sound turned looping starts again.</summary>
    public void Update()
    {
        if (IsMusic)
        {
            RL.UpdateMusicStream(_music);
        }
        else if (Loop && !RL.IsSoundPlaying(_alias))
        {
            RL.PlaySound(_alias);
        }
    }

    /// <summary>Stops the voice and gives back what it used.</summary>
    public void Release()
    {
        if (IsMusic)
        {
            RL.StopMusicStream(_music);
            RL.UnloadMusicStream(_music);
        }
        else
        {
            Owner.ReturnAlias(_alias);
        }
    }
}
