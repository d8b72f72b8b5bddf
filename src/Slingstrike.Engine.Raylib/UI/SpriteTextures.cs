/*
 * Caches one GPU texture per sprite object and hands out its id. BeginFrame advances the frame
 * count that Get stamps on the entries it returns, and periodically passes the cache to
 * StaleEntries to release old ones. Get and Dispose make GL calls, so they need the context to be
 * current.
 */
using Raylib_cs;
using Slingstrike.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.UI;

/// <summary>GPU textures of UI sprites: uploaded on first use and again when a sprite's pixels change, mipmapped so icons stay smooth when drawn small, and released when unused for a while.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private const int KeepUnusedFrames = 600;

    /// <summary>
    /// Keyed by object identity, so two sprites with equal pixels still get separate textures.
    /// </summary>
    private readonly Dictionary<Sprite, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = [];
    private int _frame;

    public int Count => _textures.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 == 0)
        {
            StaleEntries.Release(_textures, _stale, _frame, KeepUnusedFrames);
        }
    }

    public unsafe uint Get(Sprite? sprite)
    {
        if (sprite is null)
        {
            // The default texture is plain white, so a quad without a sprite shows its own vertex
            // colour.
            return Rlgl.GetTextureIdDefault();
        }

        if (_textures.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version)
        {
            entry.LastUsed = _frame;
            return entry.Texture.Id;
        }

        // Frees the outdated texture before its entry is overwritten, or it would leak; entry is
        // null on first use.
        entry?.Dispose();

        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }

        // Trilinear filtering blends between mip levels, so they must exist first.
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[sprite] = new Entry(texture, sprite.Version) { LastUsed = _frame };
        return texture.Id;
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            entry.Dispose();
        }

        _textures.Clear();
    }

    private sealed class Entry(Texture2D texture, int version) : IFrameStamped
    {
        public Texture2D Texture { get; } = texture;

        public int Version { get; } = version;

        public int LastUsed { get; set; }

        public void Dispose() => RL.UnloadTexture(Texture);
    }
}
