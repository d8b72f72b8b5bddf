/*
 * Unpacks 0xRRGGBB numbers into fractions, 0xff giving 1, and blends or scales the resulting
 * colours.
 */
namespace IconPainter;

/// <summary>A colour with straight alpha, each part from 0 to 1.</summary>
internal readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    public static Rgba Hex(uint rgb, double alpha = 1) =>
        new(((rgb >> 16) & 0xff) / 255.0, ((rgb >> 8) & 0xff) / 255.0, (rgb & 0xff) / 255.0, alpha);

    public static Rgba Lerp(Rgba a, Rgba b, double t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Alpha stays as it is, and nothing clamps, so a factor above 1 can push a part past 1.
    /// </summary>
    public Rgba Scaled(double factor) => new(R * factor, G * factor, B * factor, A);
}
