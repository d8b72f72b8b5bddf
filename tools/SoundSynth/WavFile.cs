/*
 * Encode sizes the whole file up front, fills in the header, then writes the samples interleaved,
 * one from each channel per frame, as Quantize converts them. The frame count comes from the first
 * channel, so a shorter second channel would make the indexing throw.
 */
using System.Buffers.Binary;

namespace SoundSynth;

/// <summary>Writes a sound as a 16-bit PCM WAV file: the plain header every player and our engine read.</summary>
internal static class WavFile
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(Sound sound)
    {
        var channels = sound.Channels.Length;
        var blockAlign = channels * 2;
        var dataBytes = sound.Frames * blockAlign;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, 8 bytes together, so it is 36 plus
        // the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var at = HeaderBytes;
        for (var frame = 0; frame < sound.Frames; frame++)
        {
            foreach (var channel in sound.Channels)
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[at..], Quantize(channel[frame]));
                at += 2;
            }
        }

        return bytes;
    }

    /// <summary>
    /// Clamping to 32767 both ways keeps the range symmetric and stops louder samples from wrapping
    /// around; 0.5 scales to 16383.5 and rounds to 16384, -0.5 to -16384.
    /// </summary>
    private static short Quantize(double sample) =>
        (short)Math.Clamp(Math.Round(sample * short.MaxValue, MidpointRounding.AwayFromZero), -short.MaxValue, short.MaxValue);
}
