/*
 * Checks that audio clips are built correctly from WAV and Ogg Vorbis files and from samples in
 * memory, and that unusable input is refused with a fitting exception. WAV input is mostly
 * assembled byte by byte by a helper, written to a temporary folder and read back through
 * AudioClip.FromFile, so each case controls the exact header. The Ogg Vorbis input is a fixture
 * that lies beside the test assembly.
 */
using System.Text;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Tests.Storage;

namespace Slingstrike.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Length is frames over rate, whatever the channel count: 96000 frames at 48000 Hz give 2 s in
    /// stereo too. Format 1 is integer PCM and 3 is floating point.
    /// </summary>
    [Theory]
    [InlineData(1, 44100, 16, 1, 22050, 0.5f)]
    [InlineData(2, 48000, 16, 1, 96000, 2f)]
    [InlineData(1, 22050, 32, 3, 2205, 0.1f)]
    [InlineData(2, 8000, 24, 1, 8000, 1f)]
    public void AWavFileGivesItsFormatAndLengthFromItsHeader(int channels, int rate, int bits, int format, int frames, float seconds)
    {
        var path = _folder.File("tone.wav");
        File.WriteAllBytes(path, Wav(channels, rate, bits, format, frames));

        var clip = AudioClip.FromFile(path);

        Assert.Equal(("tone", channels, rate, (long)frames), (clip.Name, clip.Channels, clip.SampleRate, clip.FrameCount));
        Assert.Equal(seconds, clip.Length, 4);
        Assert.False(clip.IsInMemory);
    }

    /// <summary>
    /// With the declared size unusable, the count must come from the bytes present: 1000 bytes at 2
    /// bytes a frame make 500 frames. Skipping the 3-byte chunk without its pad byte would miss the
    /// data chunk.
    /// </summary>
    [Fact]
    public void ChunksBeforeTheDataAndAnOpenDataSizeAreHandled()
    {
        var path = _folder.File("streamed.wav");
        // A padded odd-sized chunk between format and data, and a data size left at its maximum by a streaming writer.
        File.WriteAllBytes(path, Wav(1, 1000, 16, 1, 500, extraChunk: 3, openSize: true));

        Assert.Equal(500, AudioClip.FromFile(path).FrameCount);
    }

    [Fact]
    public void AnOggVorbisFileGivesItsFormatAndLength()
    {
        var clip = AudioClip.FromFile(Fixture("tone-660hz.ogg"), streaming: true);

        Assert.Equal((1, 22050, 22050L), (clip.Channels, clip.SampleRate, clip.FrameCount));
        Assert.Equal(1f, clip.Length, 4);
        Assert.True(clip.Streaming);
    }

    /// <summary>
    /// The RIFF header takes 12 bytes and the format chunk 24, so cutting at 36 ends the file just
    /// before its data chunk. The compressed case has format 2 with 4 bits a sample.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "not audio", Encoding.ASCII.GetBytes("hello, this is text") },
        { "too short", "RI"u8.ToArray() },
        { "RIFF but not WAVE", [.. "RIFF"u8, 0, 0, 0, 0, .. "AVI "u8] },
        { "no data chunk", Wav(1, 8000, 16, 1, 10)[..36] },
        { "compressed", Wav(1, 8000, 4, 2, 10) },
        { "Ogg but not Vorbis", [.. "OggS"u8, .. new byte[23], 1, 19, .. "OpusHead"u8, .. new byte[11]] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AFileThatIsNotReadableAudioIsRefusedWithItsPath(string what, byte[] content)
    {
        var path = _folder.File(what.Replace(' ', '-') + ".wav");
        File.WriteAllBytes(path, content);

        // The refusal comes from FromFile itself, not from later playback, and its message must
        // carry the path so that the bad file can be found.
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromFile(path));
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void AMissingFileIsRefused() =>
        Assert.Throws<FileNotFoundException>(() => AudioClip.FromFile(_folder.File("missing.ogg")));

    /// <summary>
    /// Four samples in two channels are 2 frames, or 0.002 s at 1000 Hz. The array is changed after
    /// the clip is made, so the first sample stays 0.1 only if the clip copied it.
    /// </summary>
    [Fact]
    public void AClipInMemoryHoldsACopyOfItsSamples()
    {
        var samples = new float[] { 0.1f, -0.1f, 0.2f, -0.2f };
        var clip = AudioClip.FromSamples("blip", samples, 2, 1000);
        samples[0] = 1f;

        Assert.Equal((2L, 0.002f, 0.1f), (clip.FrameCount, clip.Length, clip.Samples[0]));
        Assert.True(clip.IsInMemory);
        Assert.False(clip.Streaming);
    }

    /// <summary>
    /// Refused in turn: 3 samples that do not fill whole stereo frames, no channels, and a rate of
    /// 10 Hz. ThrowsAny also accepts exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1000)]
    [InlineData(2, 0, 1000)]
    [InlineData(2, 2, 10)]
    public void SamplesThatDoNotMakeAClipAreRefused(int count, int channels, int rate) =>
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromSamples("bad", new float[count], channels, rate));

    internal static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", name);

    // A minimal RIFF WAVE file with silent samples.
    private static byte[] Wav(int channels, int rate, int bits, int format, int frames, int extraChunk = 0, bool openSize = false)
    {
        // Bytes in one frame: 2 channels of 24 bits give 6. The 4-bit mono case rounds down to 0,
        // so its data chunk is empty and the block size written below is raised to 1.
        var block = channels * bits / 8;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(0);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)format);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * block);
        writer.Write((short)Math.Max(1, block));
        writer.Write((short)bits);
        if (extraChunk > 0)
        {
            writer.Write("LIST"u8);
            writer.Write(extraChunk);
            // RIFF chunks start at even offsets: an odd length gets one pad byte, which the
            // chunk's size leaves out.
            writer.Write(new byte[extraChunk + (extraChunk & 1)]);
        }

        writer.Write("data"u8);
        writer.Write(openSize ? uint.MaxValue : (uint)(frames * block));
        writer.Write(new byte[frames * block]);
        writer.Flush();
        return stream.ToArray();
    }
}
