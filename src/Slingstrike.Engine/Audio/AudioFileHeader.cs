using System.Buffers.Binary;
using System.Text;

namespace Slingstrike.Engine.Audio;

/// <summary>
/// Reads what the engine must know of a sound file without decoding it (channels, rate, length), so clips have a
/// length on machines with no audio device too.
/// </summary>
internal static class AudioFileHeader
{
    // The last Ogg page, which holds the total length, starts within this distance of the end.
    private const int OggTailWindow = 70_000;

    public static (int Channels, int SampleRate, long Frames) Read(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Audio file not found: {path}", path);
        }

        using var stream = File.OpenRead(path);
        Span<byte> magic = stackalloc byte[4];
        if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4)
        {
            throw Invalid(path, "the file is too short");
        }

        stream.Position = 0;
        return magic switch
        {
            _ when magic.SequenceEqual("RIFF"u8) => ReadWav(stream, path),
            _ when magic.SequenceEqual("OggS"u8) => ReadOgg(stream, path),
            _ => throw Invalid(path, "it is neither a WAV nor an OGG file"),
        };
    }

    private static (int, int, long) ReadWav(Stream stream, string path)
    {
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        reader.ReadBytes(8);
        if (!reader.ReadBytes(4).AsSpan().SequenceEqual("WAVE"u8))
        {
            throw Invalid(path, "the RIFF file is not a WAVE file");
        }

        int channels = 0, sampleRate = 0, blockAlign = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = reader.ReadBytes(4);
            long size = reader.ReadUInt32();
            var body = stream.Position;
            if (id.AsSpan().SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw Invalid(path, "its format chunk is too short");
                }

                var format = reader.ReadUInt16();
                channels = reader.ReadUInt16();
                sampleRate = reader.ReadInt32();
                reader.ReadInt32();
                blockAlign = reader.ReadUInt16();
                var bits = reader.ReadUInt16();
                // 1 PCM, 3 float, 0xFFFE extensible (its sub-format is one of those two in practice).
                if (format is not (1 or 3 or 0xFFFE) || bits is not (8 or 16 or 24 or 32 or 64))
                {
                    throw Invalid(path, $"its sample format ({format}, {bits} bits) is not plain PCM or float");
                }
            }
            else if (id.AsSpan().SequenceEqual("data"u8))
            {
                if (channels == 0 || sampleRate <= 0 || blockAlign == 0)
                {
                    throw Invalid(path, "the data comes before a valid format chunk");
                }

                // Writers that stream leave the size open; the data then runs to the end of the file.
                var available = stream.Length - body;
                return (channels, sampleRate, Math.Min(size, available) / blockAlign);
            }

            stream.Position = body + size + (size & 1);
        }

        throw Invalid(path, "it has no sample data");
    }

    private static (int, int, long) ReadOgg(Stream stream, string path)
    {
        // The first page carries the Vorbis identification packet.
        Span<byte> page = stackalloc byte[27 + 255];
        if (stream.ReadAtLeast(page[..27], 27, throwOnEndOfStream: false) < 27)
        {
            throw Invalid(path, "its first page is cut short");
        }

        var segments = page[26];
        stream.ReadExactly(page.Slice(27, segments));
        Span<byte> id = stackalloc byte[16];
        if (stream.ReadAtLeast(id, 16, throwOnEndOfStream: false) < 16 || id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            throw Invalid(path, "it is not an Ogg Vorbis stream");
        }

        int channels = id[11];
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(id[12..]);
        if (channels == 0 || sampleRate <= 0)
        {
            throw Invalid(path, "its Vorbis header has no channels or no sample rate");
        }

        // The granule position of the last page is the stream's length in samples per channel.
        var tailLength = (int)Math.Min(stream.Length, OggTailWindow);
        var tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        stream.ReadExactly(tail);
        for (var i = tailLength - 27; i >= 0; i--)
        {
            if (tail.AsSpan(i, 4).SequenceEqual("OggS"u8) && tail[i + 4] == 0)
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
                if (granule >= 0)
                {
                    return (channels, sampleRate, granule);
                }
            }
        }

        throw Invalid(path, "its last page could not be found");
    }

    private static InvalidDataException Invalid(string path, string why) => new($"Audio file {path} cannot be read: {why}.");
}
