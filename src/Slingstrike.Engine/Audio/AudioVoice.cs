namespace Slingstrike.Engine.Audio;

/// <summary>One playback of a clip on an audio device. The default value is no voice.</summary>
public readonly record struct AudioVoice(int Id)
{
    public static AudioVoice None => default;

    public bool IsNone => Id == 0;

    public override string ToString() => IsNone ? "no voice" : $"voice {Id}";
}
