/*
 * Encode builds a complete PNG in memory: the signature, a header chunk, one data chunk with the
 * compressed rows, and an end chunk. Rows are filtered one at a time in a reused buffer and
 * streamed through zlib; WriteChunk then frames each part with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace IconPainter;

/// <summary>Writes 8-bit RGBA pixels as a PNG file: each row filtered against the pixel to its left, then deflated.</summary>
internal static class PngFile
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(rgba.Length, width * height * 4);
        // The last three bytes stay zero, which in PNG means deflate compression, the standard
        // filter set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA

        var stride = width * 4;
        using var compressed = new MemoryStream();
        // This block must end before compressed is read, since disposing the zlib stream writes
        // its final data and checksum.
        using (var deflate = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            for (var y = 0; y < height; y++)
            {
                row[0] = 1; // "sub": smooth gradients compress to almost nothing
                var line = rgba.AsSpan(y * stride, stride);
                for (var x = 0; x < stride; x++)
                {
                    // Differences are per channel, four bytes back, and wrap modulo 256: 4 after
                    // 250 stores 10, and a decoder gets 250 + 10 = 260, again 4. The first pixel
                    // has no left neighbour and is stored as is.
                    row[x + 1] = (byte)(line[x] - (x >= 4 ? line[x - 4] : 0));
                }

                deflate.Write(row);
            }
        }

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data but not the length; the inner call's running value
        // carries into the outer one as if both were one array.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(Crc(0xffffffffu, typeBytes), data) ^ 0xffffffffu);
        file.Write(word);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xff] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Entry n is byte n put through eight single-bit steps, lowest bit first, so Crc handles a
    /// whole byte per lookup.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xedb88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
