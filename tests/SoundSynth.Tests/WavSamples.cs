/*
 * Decodes a file without the engine's AudioClip, so the sample checks do not depend on that
 * loader. Read steps from chunk to chunk, keeps the format fields when it meets them, and returns
 * at the first data chunk; other chunks are skipped.
 */
using System.Buffers.Binary;

namespace SoundSynth.Tests;

/// <summary>Reads a 16-bit PCM WAV file back into samples in -1 … 1, one array per channel; walks the chunks itself.</summary>
internal sealed record WavSamples(int SampleRate, double[][] Channels)
{
    /// <summary>
    /// The largest positive 16-bit value maps to exactly 1, and -32768 lands just below -1, so a
    /// test for magnitude &gt;= 1 catches both rails.
    /// </summary>
    public const double FullScale = 32767;

    public double Seconds => (double)Channels[0].Length / SampleRate;

    public static WavSamples Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var at = 12;
        int channels = 0, rate = 0, bits = 0;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = bytes.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                // The format chunk must come first: without it bits is still 0 and this fails
                // before the division by channels.
                Assert.Equal(16, bits);
                var frames = size / (2 * channels);
                var samples = Enumerable.Range(0, channels).Select(_ => new double[frames]).ToArray();
                for (var f = 0; f < frames; f++)
                {
                    for (var c = 0; c < channels; c++)
                    {
                        samples[c][f] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * ((f * channels) + c))..]) / FullScale;
                    }
                }

                return new WavSamples(rate, samples);
            }

            // Chunks are padded to an even length that size leaves out: a size of 5 advances 8 + 5
            // + 1 = 14 bytes.
            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{path} has no data chunk.");
    }
}
