/*
 * Plays one audio source at the shared effects pitch. Play sets the pitch, and each physics step
 * applies it again while the source is playing, so a change of pitch reaches a sound already under
 * way.
 */
using Slingstrike.Engine.Audio;
using Slingstrike.GameServices;

namespace Slingstrike.Core.Sound;

/// <summary>A sound on an audio source of its own whose pitch follows the pitched effects channel.</summary>
public sealed class PitchedSoundSource : Behaviour
{
    public AudioSource? source;

    public void Play()
    {
        var sounds = Services.sounds;
        if (source is null || sounds is null || !sounds.soundsOn)
        {
            return;
        }

        // Set before starting, because the physics step only corrects a source that is already
        // playing.
        source.Pitch = sounds.soundsPitch;
        source.Play();
    }

    public void Pause() => source?.Pause();

    public void Stop() => source?.Stop();

    protected override void OnPhysicsStep()
    {
        if (source is not { IsPlaying: true } || Services.sounds is not { } sounds)
        {
            return;
        }

        var pitch = sounds.soundsPitch;
        if (source.Pitch != pitch)
        {
            source.Pitch = pitch;
        }
    }
}
