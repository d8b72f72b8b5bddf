using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.UI;

/// <summary>
/// A picture for UI images: RGBA pixels (8 bits each, straight alpha, top row first) and, for sliced drawing,
/// the border in pixels that keeps its size (left, bottom, right, top). The backend uploads it again whenever
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Sprite
{
    private byte[] _pixels;

    public Sprite(string name, int width, int height, byte[] pixels, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width} × {height} × 4 bytes of pixels, not {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Left, bottom, right and top border in pixels, for sliced images.</summary>
    public Vector4 Border { get; set; }

    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The content reference that draws this sprite again ("icon:Coin", "shape:circle?size=128"), for sprites made by code.</summary>
    public string? Reference { get; internal set; }

    /// <summary>Bumped by every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Loads a PNG file; errors name the file.</summary>
    public static Sprite FromPng(string path, Vector4 border = default)
    {
        var (width, height, pixels) = PngDecoder.Decode(File.ReadAllBytes(path), path);
        return new Sprite(Path.GetFileNameWithoutExtension(path), width, height, pixels, border);
    }

    public void SetPixels(byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height * 4)
        {
            throw new ArgumentException($"Sprite '{Name}' needs {Width * Height * 4} bytes of pixels, not {pixels.Length}.", nameof(pixels));
        }

        _pixels = pixels;
        Version++;
    }

    /// <summary>The colour of one pixel, from the top-left corner.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
