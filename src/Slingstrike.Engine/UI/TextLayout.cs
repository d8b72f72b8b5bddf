using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.UI;

/// <summary>
/// Text broken into lines and placed in a rectangle from the font's own advances and line metrics, the same
/// numbers the backend draws with: words wrap at spaces when asked, lines break at newlines, and the block sits
/// where the alignment says. It also tells whether the text fits, which automatic sizing searches on.
/// </summary>
public sealed class TextLayout
{
    private const float Slack = 1e-3f;

    private readonly List<PlacedGlyph> _glyphs = [];
    private readonly List<(int Start, int End, float Width)> _lines = [];
    private readonly List<int> _codepoints = [];

    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    public float FontSize { get; private set; }

    public int LineCount => _lines.Count;

    /// <summary>The widest line and the block's height (ascent of the first line to descent of the last).</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Whether every line and the block's height stay inside the rectangle.</summary>
    public bool Fits { get; private set; }

    public void Build(Font font, string text, float fontSize, Rect rect, TextAlignment alignment, bool wrap, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(font);
        Measure(font, text, fontSize, rect.Size, wrap, lineSpacing);
        _glyphs.Clear();
        var lineHeight = font.LineHeight * fontSize * lineSpacing;
        var ascent = (float)font.Ascent / font.UnitsPerEm * fontSize;
        var vertical = (int)alignment / 3;
        var horizontal = (int)alignment % 3;
        var blockTop = vertical switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Center.Y + Size.Y * 0.5f,
            _ => rect.Y + Size.Y,
        };
        for (var line = 0; line < _lines.Count; line++)
        {
            var (start, end, width) = _lines[line];
            var baseline = blockTop - ascent - line * lineHeight;
            var x = horizontal switch
            {
                0 => rect.X,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.X + rect.Width - width,
            };
            for (var i = start; i < end; i++)
            {
                var codepoint = _codepoints[i];
                _glyphs.Add(new PlacedGlyph(codepoint, x, baseline));
                x += font.Advance(codepoint) * fontSize;
            }
        }
    }

    /// <summary>Breaks the text into lines at the size and works out whether it fits, without placing glyphs.</summary>
    public bool Measure(Font font, string text, float fontSize, Vector2 box, bool wrap, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(font);
        FontSize = fontSize;
        Decode(text ?? string.Empty);
        _lines.Clear();
        var lineStart = 0;
        var lineWidth = 0f;
        // The last space of the line, where it can break, and the line's width before it.
        var breakAt = -1;
        var widest = 0f;
        for (var i = 0; i < _codepoints.Count; i++)
        {
            var codepoint = _codepoints[i];
            if (codepoint == '\n')
            {
                AddLine(font, lineStart, i, fontSize, ref widest);
                lineStart = i + 1;
                lineWidth = 0f;
                breakAt = -1;
                continue;
            }

            var advance = font.Advance(codepoint) * fontSize;
            if (codepoint == ' ')
            {
                breakAt = i;
            }
            else if (wrap && breakAt > lineStart && lineWidth + advance > box.X + Slack)
            {
                AddLine(font, lineStart, breakAt, fontSize, ref widest);
                lineStart = breakAt + 1;
                lineWidth = Width(font, lineStart, i, fontSize);
                breakAt = -1;
            }

            lineWidth += advance;
        }

        AddLine(font, lineStart, _codepoints.Count, fontSize, ref widest);
        var height = _lines.Count == 0 ? 0f : font.Height * fontSize + (_lines.Count - 1) * font.LineHeight * fontSize * lineSpacing;
        Size = new Vector2(widest, height);
        Fits = widest <= box.X + Slack && height <= box.Y + Slack;
        return Fits;
    }

    /// <summary>The largest size from min to max at which the text fits; min when even that does not.</summary>
    public float FitSize(Font font, string text, float minSize, float maxSize, Vector2 box, bool wrap, float lineSpacing = 1f)
    {
        if (maxSize < minSize)
        {
            maxSize = minSize;
        }

        if (Measure(font, text, maxSize, box, wrap, lineSpacing))
        {
            return maxSize;
        }

        if (!Measure(font, text, minSize, box, wrap, lineSpacing))
        {
            return minSize;
        }

        float low = minSize, high = maxSize;
        for (var step = 0; step < 24 && high - low > maxSize * 1e-4f; step++)
        {
            var middle = (low + high) * 0.5f;
            if (Measure(font, text, middle, box, wrap, lineSpacing))
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private float Width(Font font, int start, int end, float fontSize)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += font.Advance(_codepoints[i]) * fontSize;
        }

        return width;
    }

    private void AddLine(Font font, int start, int end, float fontSize, ref float widest)
    {
        // Spaces at the end of a line take no room.
        while (end > start && _codepoints[end - 1] == ' ')
        {
            end--;
        }

        var width = Width(font, start, end, fontSize);
        _lines.Add((start, end, width));
        widest = MathF.Max(widest, width);
    }

    private void Decode(string text)
    {
        _codepoints.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            var value = rune.Value;
            if (value == '\r')
            {
                continue;
            }

            _codepoints.Add(value == '\t' ? ' ' : value);
        }
    }
}
