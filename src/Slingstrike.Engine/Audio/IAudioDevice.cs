namespace Slingstrike.Engine.Audio;

/// <summary>
/// Where sound comes out: what audio sources need from the platform. Voices are independent playbacks of a clip,
/// so one-shots overlap. Volumes are 0..1, pitch scales both speed and frequency. Every call is made on the main
/// thread; a device that fails goes silent rather than throwing into the game.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when nothing can be heard: no device, or the device was lost.</summary>
    bool IsSilent { get; }

    /// <summary>Prepares a clip so its first play does not wait for decoding. Loading twice does nothing.</summary>
    void LoadClip(AudioClip clip);

    /// <summary>Stops the clip's voices and frees what the device holds for it.</summary>
    void UnloadClip(AudioClip clip);

    /// <summary>Starts a voice at the clip's beginning; loads the clip first if needed.</summary>
    AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    void SetVolume(AudioVoice voice, float volume);

    void SetPitch(AudioVoice voice, float pitch);

    void SetLoop(AudioVoice voice, bool loop);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    void Stop(AudioVoice voice);

    /// <summary>Stopped for a voice that ended, was stopped, or is unknown.</summary>
    AudioVoiceState GetState(AudioVoice voice);

    /// <summary>Seconds into the clip; 0 for a stopped voice.</summary>
    float GetPosition(AudioVoice voice);

    /// <summary>Once per frame with the frame's real (unscaled) time: voices advance and end, streams refill.</summary>
    void Update(float unscaledDeltaTime);
}
