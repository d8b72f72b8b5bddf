namespace Slingstrike.Engine.Audio;

/// <summary>What a voice plays and how, as the silent device keeps it (tests read it).</summary>
public readonly record struct AudioVoiceInfo(AudioVoice Voice, AudioClip Clip, float Volume, float Pitch, bool Loop, AudioVoiceState State, float Position);
