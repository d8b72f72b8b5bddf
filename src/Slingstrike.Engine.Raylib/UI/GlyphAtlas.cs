using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.UI;

/// <summary>
/// One font's glyphs rasterised at one em size in pixels, so text drawn at that size maps texel to pixel. Glyph
/// boxes are kept in em-relative terms (offsets from the pen on the baseline, y up) to place them on the engine's
/// layout, which comes from the same font file.
/// </summary>
internal sealed unsafe class GlyphAtlas : IFrameStamped
{
    private readonly Raylib_cs.Font _font;
    private readonly Dictionary<int, GlyphBox> _glyphs = [];

    public GlyphAtlas(Slingstrike.Engine.UI.Font font, int emPixels, int[] codepoints)
    {
        EmPixels = emPixels;
        // The rasteriser sizes by ascent-to-descent height, the layout by the em.
        var pixelHeight = Math.Max(1, (int)MathF.Round(emPixels * font.Height));
        var scale = (float)pixelHeight / (font.Ascent - font.Descent);
        AtlasEm = font.UnitsPerEm * scale;
        var ascent = (int)(font.Ascent * scale);
        _font = RL.LoadFontFromMemory(".ttf", font.Data.ToArray(), pixelHeight, codepoints, codepoints.Length);
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        var width = (float)_font.Texture.Width;
        var height = (float)_font.Texture.Height;
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var info = _font.Glyphs[i];
            var rec = _font.Recs[i];
            if (rec.Width <= 0 || rec.Height <= 0)
            {
                continue;
            }

            _glyphs[info.Value] = new GlyphBox(
                new Vector2(info.OffsetX, ascent - info.OffsetY),
                new Vector2(rec.Width, rec.Height),
                new Vector2(rec.X / width, rec.Y / height),
                new Vector2((rec.X + rec.Width) / width, (rec.Y + rec.Height) / height));
        }
    }

    public int EmPixels { get; }

    /// <summary>The em in atlas pixels as rasterised (within a rounding of <see cref="EmPixels"/>).</summary>
    public float AtlasEm { get; }

    public uint Texture => _font.Texture.Id;

    public int LastUsed { get; set; }

    public bool TryGet(int codepoint, out GlyphBox box) => _glyphs.TryGetValue(codepoint, out box);

    public void Dispose() => RL.UnloadFont(_font);

    /// <summary>A glyph's bitmap: its top-left from the pen (atlas pixels, y up), size, and texture corners (top-left, bottom-right).</summary>
    internal readonly record struct GlyphBox(Vector2 TopLeft, Vector2 Size, Vector2 UvTopLeft, Vector2 UvBottomRight);
}
