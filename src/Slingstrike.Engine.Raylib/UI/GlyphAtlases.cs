namespace Slingstrike.Engine.Raylib.UI;

/// <summary>
/// Glyph atlases by font and pixel size. A size that is not ready yet borrows the nearest one for a frame or two
/// (a popup's scale tween passes many sizes) and only a couple of new atlases are made per frame; atlases unused
/// for a while are dropped.
/// </summary>
internal sealed class GlyphAtlases : IDisposable
{
    private const int NewPerFrame = 2;
    private const int KeepUnusedFrames = 240;
    private const int MinPixels = 6;
    private const int MaxPixels = 220;

    private readonly Dictionary<(Slingstrike.Engine.UI.Font Font, int Pixels), GlyphAtlas> _atlases = [];
    private readonly HashSet<int> _codepoints = [];
    private readonly List<(Slingstrike.Engine.UI.Font, int)> _stale = [];
    private int[] _codepointList;
    private int _frame;
    private int _madeThisFrame;

    public GlyphAtlases()
    {
        for (var c = 32; c < 127; c++)
        {
            _codepoints.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            _codepoints.Add(c);
        }

        foreach (var c in "×÷…–—•€£¥←↑→↓✓✔✕★☆♪♫")
        {
            _codepoints.Add(c);
        }

        _codepointList = [.. _codepoints];
    }

    public int Count => _atlases.Count;

    public void BeginFrame()
    {
        _frame++;
        _madeThisFrame = 0;
        if (_frame % 60 == 0)
        {
            StaleEntries.Release(_atlases, _stale, _frame, KeepUnusedFrames);
        }
    }

    /// <summary>Characters the atlases lack but the font has come in with the next atlases made.</summary>
    public void Require(Slingstrike.Engine.UI.Font font, int codepoint)
    {
        if (codepoint > 32 && font.HasGlyph(codepoint) && _codepoints.Add(codepoint))
        {
            _codepointList = [.. _codepoints];
            foreach (var atlas in _atlases.Values)
            {
                atlas.Dispose();
            }

            _atlases.Clear();
        }
    }

    public GlyphAtlas? Get(Slingstrike.Engine.UI.Font font, float emPixels)
    {
        var pixels = Math.Clamp((int)MathF.Round(emPixels), MinPixels, MaxPixels);
        if (!_atlases.TryGetValue((font, pixels), out var atlas))
        {
            if (_madeThisFrame < NewPerFrame || Nearest(font, pixels) is not { } borrowed)
            {
                _madeThisFrame++;
                atlas = new GlyphAtlas(font, pixels, _codepointList);
                _atlases[(font, pixels)] = atlas;
            }
            else
            {
                atlas = borrowed;
            }
        }

        atlas.LastUsed = _frame;
        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
    }

    private GlyphAtlas? Nearest(Slingstrike.Engine.UI.Font font, int pixels)
    {
        GlyphAtlas? best = null;
        foreach (var (key, atlas) in _atlases)
        {
            if (key.Font == font && (best is null || Math.Abs(key.Pixels - pixels) < Math.Abs(best.EmPixels - pixels)))
            {
                best = atlas;
            }
        }

        return best;
    }
}
