/*
 * Builds a complete WAV byte array in one pass, a 44-byte header and then the raw 32-bit float
 * samples, with the size fields worked out beforehand from the sample count.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Slingstrike.Engine.Raylib.Audio;

/// <summary>A WAV file image of float samples, for raylib's loaders that take files in memory.</summary>
internal static class WavImage
{
    private const int HeaderLength = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        // Counts single values over all channels, not frames: 100 stereo frames are 200 samples,
        // so 800 bytes.
        var dataLength = samples.Length * sizeof(float);
        var image = new byte[HeaderLength + dataLength];
        var header = image.AsSpan();
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own tag and this field, 8 bytes: 800 data bytes give 836
        // here.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], HeaderLength - 8 + dataLength);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 3); // IEEE float
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * sizeof(float));
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * sizeof(float)));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 32);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataLength);
        // Bytes are reinterpreted, not converted, so samples beyond ±1 are kept unclamped.
        MemoryMarshal.AsBytes(samples).CopyTo(header[HeaderLength..]);
        return image;
    }
}
