namespace Slingstrike.Engine.Audio;

/// <summary>
/// A sound asset: a WAV or OGG file, or samples made in memory (generated sounds, tests). Shared by every source
/// that plays it. A streaming clip is read from its file while it plays instead of being decoded up front, which
/// is what long music wants.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    private AudioClip(string name, string? path, float[] samples, int channels, int sampleRate, long frameCount, bool streaming)
    {
        Name = name;
        Path = path;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
        Streaming = streaming;
    }

    public string Name { get; }

    /// <summary>The file the clip plays from; null for a clip made in memory.</summary>
    public string? Path { get; }

    /// <summary>Interleaved samples of a clip made in memory; empty for a file clip.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public bool IsInMemory => Path is null;

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public long FrameCount { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)((double)FrameCount / SampleRate);

    public bool Streaming { get; }

    /// <summary>
    /// A clip backed by a WAV or OGG (Vorbis) file. Only the header is read here, so the length is known without an
    /// audio device; the device decodes the rest.
    /// </summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    /// <exception cref="InvalidDataException">The file is not a WAV or OGG Vorbis file this engine can read.</exception>
    public static AudioClip FromFile(string path, bool streaming = false, string? name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var (channels, sampleRate, frames) = AudioFileHeader.Read(path);
        return new AudioClip(name ?? System.IO.Path.GetFileNameWithoutExtension(path), System.IO.Path.GetFullPath(path), [], channels, sampleRate, frames, streaming);
    }

    /// <summary>A clip from interleaved float samples in -1..1; the samples are copied.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        }

        if (sampleRate is < 1000 or > 384_000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be between 1000 and 384000 Hz.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }

        return new AudioClip(name, null, samples.ToArray(), channels, sampleRate, samples.Length / channels, streaming: false);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
