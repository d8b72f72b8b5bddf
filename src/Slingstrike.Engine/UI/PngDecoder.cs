/*
 * Turns the bytes of a PNG file into a width, a height and a plain RGBA array. Decode walks the
 * chunks, gathering header, palette, transparency and compressed data, and only then inflates the
 * data. Unfilter next rebuilds the real sample bytes row by row, and ToRgba widens each pixel to
 * four bytes. The order is fixed, because each stage needs the sizes or bytes of the one before.
 * No state is kept between calls, and input found malformed by its checks ends in an
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Slingstrike.Engine.UI;

/// <summary>Reads the PNG files sprites come from: 8-bit grey, grey with alpha, RGB, RGBA and palette images, not interlaced.</summary>
internal static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// The result has four bytes per pixel, without row padding, top row first as PNG stores it.
    /// The source text is used only to name the image in error messages.
    /// </summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] file, string source)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{source}: not a PNG file.");
        }

        int width = 0, height = 0, colorType = 0;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        var offset = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, hence 12 bytes
        // besides the data. A 13-byte IHDR at offset 8 has its data at 16 and the next chunk at
        // 33. Types without a case are stepped over.
        while (offset + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
            if (length < 0 || offset + 12 + length > file.Length)
            {
                throw new InvalidDataException($"{source}: the chunk '{type}' at byte {offset} runs past the end of the file.");
            }

            var data = file.AsSpan(offset + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var bitDepth = data[8];
                    colorType = data[9];
                    if (bitDepth != 8 || data[12] != 0)
                    {
                        throw new InvalidDataException($"{source}: only 8-bit, non-interlaced PNG images are supported (bit depth {bitDepth}, interlace {data[12]}).");
                    }

                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so the pieces are
                    // joined in file order before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    // Moving the offset to the end makes the loop condition fail, so anything
                    // after IEND is ignored.
                    offset = file.Length;
                    continue;
            }

            offset += 12 + length;
        }

        // Both sizes start at 0, so this also catches a file without an IHDR; a size with its top
        // bit set reads as negative.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"{source}: the PNG header is missing or gives no size.");
        }

        // Samples per pixel, which equals bytes per pixel because only 8-bit depth gets this far.
        // A palette pixel is one index byte.
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"{source}: PNG colour type {colorType} is not supported."),
        };
        if (colorType == 3 && palette is null)
        {
            throw new InvalidDataException($"{source}: a palette image without a palette.");
        }

        var stride = width * channels;
        // Each row is preceded by one filter byte. A 10 by 4 RGB image has a stride of 30 and
        // inflates to 31 * 4 = 124 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, so without this the inflater would find no data.
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            var read = 0;
            int n;
            // A single Read may return fewer bytes than asked, so it repeats until the buffer is
            // full or the stream ends.
            while (read < raw.Length && (n = inflate.Read(raw, read, raw.Length - read)) > 0)
            {
                read += n;
            }

            if (read < raw.Length)
            {
                throw new InvalidDataException($"{source}: the image data ends early ({read} of {raw.Length} bytes).");
            }
        }

        var rows = Unfilter(raw, stride, height, channels, source);
        return (width, height, ToRgba(rows, width, height, colorType, palette, transparency));
    }

    /// <summary>
    /// Undoes the per-row prediction. Rows go top to bottom and bytes left to right, because each
    /// byte is rebuilt from neighbours that must already be restored.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp, string source)
    {
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            var prior = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (var x = 0; x < stride; x++)
            {
                // The neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c). Those outside the image count as 0.
                int a = x >= bpp ? row[x - bpp] : 0;
                int b = y > 0 ? prior[x] : 0;
                int c = x >= bpp && y > 0 ? prior[x - bpp] : 0;
                // Sums wrap modulo 256, as the format requires: 200 + 100 is stored as 44. The
                // average is taken on ints, so a + b keeps its carry before being halved.
                row[x] = filter switch
                {
                    0 => line[x],
                    1 => (byte)(line[x] + a),
                    2 => (byte)(line[x] + b),
                    3 => (byte)(line[x] + ((a + b) >> 1)),
                    4 => (byte)(line[x] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"{source}: unknown PNG filter {filter} on row {y}."),
                };
            }
        }

        return rows;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With a = 100, b = 50 and c = 60 the estimate is
    /// 90, the distances are 10, 40 and 30, and a wins. Ties go to a, then b, and that order must
    /// match the encoder's.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] rows, int width, int height, int colorType, byte[]? palette, byte[]? transparency)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            // Alpha starts opaque, which is what grey and RGB pixels keep.
            byte r, g, b, a = 255;
            switch (colorType)
            {
                case 0:
                    r = g = b = rows[i];
                    break;
                case 2:
                    r = rows[i * 3];
                    g = rows[i * 3 + 1];
                    b = rows[i * 3 + 2];
                    break;
                case 3:
                    var index = rows[i];
                    r = palette![index * 3];
                    g = palette[index * 3 + 1];
                    b = palette[index * 3 + 2];
                    // The transparency table may be shorter than the palette; entries past its end
                    // are opaque.
                    a = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                    break;
                case 4:
                    r = g = b = rows[i * 2];
                    a = rows[i * 2 + 1];
                    break;
                // Only colour type 6 reaches this case, since Decode has already rejected unknown
                // types.
                default:
                    r = rows[i * 4];
                    g = rows[i * 4 + 1];
                    b = rows[i * 4 + 2];
                    a = rows[i * 4 + 3];
                    break;
            }

            rgba[i * 4] = r;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = a;
        }

        return rgba;
    }
}
