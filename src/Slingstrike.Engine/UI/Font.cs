using System.Buffers.Binary;
using System.Collections.Concurrent;
using Slingstrike.Engine.Storage;

namespace Slingstrike.Engine.UI;

/// <summary>
/// A TrueType font as the UI lays text out with it: the file's bytes (the backend draws glyphs from the same
/// bytes), its vertical metrics and every glyph's advance width, read from the head, hhea, maxp, hmtx and cmap
/// tables. Sizes are em sizes: a font size of 40 makes the em square 40 units tall.
/// </summary>
public sealed class Font
{
    private static readonly ConcurrentDictionary<string, Font> Loaded = new(StringComparer.Ordinal);

    private readonly ushort[] _advances;
    private readonly Dictionary<int, int> _glyphs;

    private Font(string name, byte[] data, int unitsPerEm, int ascent, int descent, int lineGap, ushort[] advances, Dictionary<int, int> glyphs)
    {
        Name = name;
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _advances = advances;
        _glyphs = glyphs;
    }

    /// <summary>The UI's regular face.</summary>
    public static Font Regular => FromContent("fonts/DejaVuSans.ttf");

    /// <summary>The UI's bold face, the default of text labels: it reads best over the 3D view.</summary>
    public static Font Bold => FromContent("fonts/DejaVuSans-Bold.ttf");

    public string Name { get; }

    /// <summary>The font file as it was read.</summary>
    public ReadOnlyMemory<byte> Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (hhea).</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline, in font units: negative.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>How many characters the font maps to glyphs.</summary>
    public int CharacterCount => _glyphs.Count;

    /// <summary>Every character the font has a glyph for.</summary>
    public IEnumerable<int> Characters => _glyphs.Keys;

    /// <summary>Loads a font file once per path; errors name the file and what is wrong with it.</summary>
    public static Font Load(string path)
    {
        var full = Path.GetFullPath(path);
        return Loaded.GetOrAdd(full, static p => Parse(Path.GetFileNameWithoutExtension(p), File.ReadAllBytes(p), p));
    }

    /// <summary>A font of the content folder, by its path inside it.</summary>
    public static Font FromContent(string relativePath) => Load(ContentFolder.PathOf(relativePath));

    public static Font Parse(string name, byte[] data, string source)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return Read(name, data, source);
        }
        catch (Exception error) when (error is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"{source}: the font file is cut short or damaged.", error);
        }
    }

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The glyph index of a character: 0 (the missing-glyph box) when the font has none.</summary>
    public int GlyphIndex(int codepoint) => _glyphs.GetValueOrDefault(codepoint);

    /// <summary>A character's advance in ems.</summary>
    public float Advance(int codepoint)
    {
        var glyph = GlyphIndex(codepoint);
        var metric = glyph < _advances.Length ? _advances[glyph] : _advances[^1];
        return (float)metric / UnitsPerEm;
    }

    /// <summary>Ascent to descent in ems: one line without the gap.</summary>
    public float Height => (float)(Ascent - Descent) / UnitsPerEm;

    /// <summary>Baseline to baseline in ems.</summary>
    public float LineHeight => (float)(Ascent - Descent + LineGap) / UnitsPerEm;

    public override string ToString() => Name;

    private static Font Read(string name, byte[] data, string source)
    {
        var span = data.AsSpan();
        if (span.Length < 12)
        {
            throw new InvalidDataException($"{source}: not a TrueType font (too short).");
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            throw new InvalidDataException($"{source}: not a TrueType font (version tag 0x{version:X8}).");
        }

        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < tableCount; i++)
        {
            var record = span.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }

        ReadOnlySpan<byte> Table(string tag) => tables.TryGetValue(tag, out var t)
            ? data.AsSpan(t.Offset, t.Length)
            : throw new InvalidDataException($"{source}: the font has no '{tag}' table.");

        var head = Table("head");
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (unitsPerEm == 0)
        {
            throw new InvalidDataException($"{source}: the 'head' table gives 0 units per em.");
        }

        var hhea = Table("hhea");
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        var glyphCount = BinaryPrimitives.ReadUInt16BigEndian(Table("maxp")[4..]);
        if (metricCount == 0)
        {
            throw new InvalidDataException($"{source}: the 'hhea' table lists no horizontal metrics.");
        }

        var hmtx = Table("hmtx");
        var advances = new ushort[Math.Max(glyphCount, metricCount)];
        for (var i = 0; i < advances.Length; i++)
        {
            // Glyphs past the last metric share its advance.
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(Math.Min(i, metricCount - 1) * 4)..]);
        }

        var glyphs = ReadCharacterMap(Table("cmap"), source);
        return new Font(name, data, unitsPerEm, ascent, descent, lineGap, advances, glyphs);
    }

    private static Dictionary<int, int> ReadCharacterMap(ReadOnlySpan<byte> cmap, string source)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + i * 8, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Full Unicode (format 12) beats the basic plane (format 4).
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, _, 12) => 3,
                (3, 1, 4) or (0, _, 4) => 2,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException($"{source}: the font has no Unicode character map (cmap format 4 or 12).");
        }

        var map = new Dictionary<int, int>();
        var table = cmap[best..];
        if (BinaryPrimitives.ReadUInt16BigEndian(table) == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
            for (var g = 0; g < groups; g++)
            {
                var group = table.Slice(16 + g * 12, 12);
                var first = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                var last = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                for (var c = first; c <= last && c - first < 0x10000; c++)
                {
                    map[c] = glyph + (c - first);
                }
            }

            return map;
        }

        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = table[14..];
        var starts = table[(16 + segments * 2)..];
        var deltas = table[(16 + segments * 4)..];
        var rangeOffsets = table[(16 + segments * 6)..];
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(s * 2)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = s * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[at..]);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    map[c] = glyph;
                }
            }
        }

        return map;
    }
}
