using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Audio;

/// <summary>
/// The sounding side of one voice: an alias of the clip's sound for a one-off play, or a music stream of its own
/// for a looping or streaming voice, which raylib can loop without a gap. Started again after its release, so the
/// device keeps the records of ended voices for the next ones.
/// </summary>
internal sealed class RaylibVoice
{
    private const float Drain = 1f;

    private Sound _alias;
    private Music _music;

    public RaylibClip Owner { get; private set; } = null!;

    public bool IsMusic { get; private set; }

    /// <summary>Seconds a voice that ended on the device's clock may go on sounding before it is cut.</summary>
    public float DrainLeft { get; set; } = Drain;

    // A sound alias cannot loop by itself; when a loop is turned on while it plays, it is started again at its end.
    private bool Loop { get; set; }

    /// <summary>Starts the clip on this record, new or released; false when the clip cannot sound.</summary>
    public bool Start(RaylibClip owner, float volume, float pitch, bool loop)
    {
        Owner = owner;
        Loop = loop;
        IsMusic = false;
        DrainLeft = Drain;
        _alias = default;
        _music = default;
        if (owner.Clip.Streaming || loop)
        {
            if (!owner.TryOpenMusic(out _music))
            {
                return false;
            }

            IsMusic = true;
            _music.Looping = loop;
            SetVolume(volume);
            SetPitch(pitch);
            RL.PlayMusicStream(_music);
            // Fill the stream now so it does not start with a frame of silence.
            RL.UpdateMusicStream(_music);
            return true;
        }

        if (!owner.CanPlaySound)
        {
            return false;
        }

        _alias = owner.RentAlias();
        SetVolume(volume);
        SetPitch(pitch);
        RL.PlaySound(_alias);
        return true;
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

        Owner = null!;
    }
}
