namespace IconPainter;

/// <summary>
/// A square picture painted shape by shape in unit coordinates (0,0 top left, 1,1 bottom right). A shape is a signed
/// distance (negative inside); each pixel takes the share of its 4 × 4 samples inside, so edges are smooth and
/// the same on every machine (no trigonometry, only arithmetic and square roots).
/// </summary>
internal sealed class Canvas
{
    private const int Samples = 4;

    // Premultiplied red, green, blue and alpha per pixel.
    private readonly double[] _pixels;

    public Canvas(int size)
    {
        Size = size;
        _pixels = new double[size * size * 4];
    }

    public int Size { get; }

    /// <summary>Lays a shape over what is there, coloured by a function of the point (straight alpha).</summary>
    public void Fill(Func<double, double, double> distance, Func<double, double, Rgba> colour)
    {
        var step = 1.0 / (Size * Samples);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        if (distance((x * Samples + sx + 0.5) * step, (y * Samples + sy + 0.5) * step) < 0)
                        {
                            inside++;
                        }
                    }
                }

                if (inside == 0)
                {
                    continue;
                }

                var c = colour((x + 0.5) / Size, (y + 0.5) / Size);
                var alpha = c.A * inside / (Samples * Samples);
                var i = (y * Size + x) * 4;
                _pixels[i] = c.R * alpha + _pixels[i] * (1 - alpha);
                _pixels[i + 1] = c.G * alpha + _pixels[i + 1] * (1 - alpha);
                _pixels[i + 2] = c.B * alpha + _pixels[i + 2] * (1 - alpha);
                _pixels[i + 3] = alpha + _pixels[i + 3] * (1 - alpha);
            }
        }
    }

    public void Fill(Func<double, double, double> distance, Rgba colour) => Fill(distance, (_, _) => colour);

    /// <summary>8-bit RGBA with straight alpha, top row first, as PNG stores it.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length];
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            var alpha = _pixels[i + 3];
            bytes[i + 3] = ToByte(alpha);
            if (alpha > 0)
            {
                bytes[i] = ToByte(_pixels[i] / alpha);
                bytes[i + 1] = ToByte(_pixels[i + 1] / alpha);
                bytes[i + 2] = ToByte(_pixels[i + 2] / alpha);
            }
        }

        return bytes;
    }

    private static byte ToByte(double value) => (byte)Math.Round(Math.Clamp(value, 0, 1) * 255);
}
