namespace IconPainter;

/// <summary>
/// The game's icon: the character on its floor under an evening sky, aiming the launch arrow up and away, the arrow
/// running from cool to hot as it does in play. Colours are the content's (body, belly, eyes, feet, arrow).
/// </summary>
internal static class IconArt
{
    public const int Size = 256;

    private static readonly Rgba SkyTop = Rgba.Hex(0x3d6fd1);
    private static readonly Rgba SkyHorizon = Rgba.Hex(0xf6c9a0);
    private static readonly Rgba FloorNear = Rgba.Hex(0x5d9c45);
    private static readonly Rgba FloorFar = Rgba.Hex(0x9fd67a);
    private static readonly Rgba Body = Rgba.Hex(0xffb02e);
    private static readonly Rgba Belly = Rgba.Hex(0xfff1c9);
    private static readonly Rgba Feet = Rgba.Hex(0xe0573a);
    private static readonly Rgba Pupil = Rgba.Hex(0x1b1d2b);
    private static readonly Rgba White = Rgba.Hex(0xffffff);
    private static readonly Rgba Outline = Rgba.Hex(0x14101c, 0.8);
    private static readonly Rgba ArrowCool = Rgba.Hex(0x3fe0ff);
    private static readonly Rgba ArrowWarm = Rgba.Hex(0xffd23f);
    private static readonly Rgba ArrowHot = Rgba.Hex(0xff3b30);

    private const double Horizon = 0.64;

    // The arrow, from its tail beside the character to its tip in the upper right.
    private const double TailX = 0.55, TailY = 0.47, NeckX = 0.78, NeckY = 0.24;
    private const double TipX = 0.88, TipY = 0.14;

    public static byte[] Paint()
    {
        var canvas = new Canvas(Size);
        var tile = Shapes.RoundedSquare(0.035, 0.19);
        canvas.Fill(tile, (_, y) => y < Horizon
            ? Rgba.Lerp(SkyTop, SkyHorizon, y / Horizon)
            : Rgba.Lerp(FloorFar, FloorNear, (y - Horizon) / (1 - Horizon)));
        // A darker rim where the floor meets the sky gives the floor an edge.
        canvas.Fill(Shapes.Below(tile, Horizon), (_, y) => Rgba.Hex(0x2f5e2a, Math.Clamp(1 - (y - Horizon) / 0.02, 0, 1) * 0.6));

        canvas.Fill(Shapes.Ellipse(0.40, 0.815, 0.17, 0.045), Rgba.Hex(0x1b2a14, 0.35));
        PaintCharacter(canvas);
        PaintArrow(canvas);
        return canvas.ToRgba();
    }

    private static void PaintCharacter(Canvas canvas)
    {
        var body = Shapes.Capsule(0.40, 0.49, 0.40, 0.66, 0.165, 0.165);
        canvas.Fill(Shapes.Grown(Shapes.Union(body, Shapes.Circle(0.40, 0.275, 0.035)), 0.014), Outline);
        canvas.Fill(Shapes.Capsule(0.40, 0.33, 0.40, 0.29, 0.011, 0.011), Feet.Scaled(0.8));
        canvas.Fill(Shapes.Circle(0.40, 0.275, 0.035), Feet);
        canvas.Fill(Shapes.Ellipse(0.33, 0.80, 0.06, 0.035), Feet);
        canvas.Fill(Shapes.Ellipse(0.47, 0.80, 0.06, 0.035), Feet);
        // Lit from the upper left, as the game's sun lights it.
        canvas.Fill(body, (x, y) => Body.Scaled(1.06 - 0.45 * Math.Clamp((x - 0.26) / 0.32 * 0.6 + (y - 0.35) / 0.45 * 0.4, 0, 1)));
        canvas.Fill(Shapes.Ellipse(0.40, 0.68, 0.105, 0.085), Belly);
        canvas.Fill(Shapes.Ellipse(0.345, 0.46, 0.05, 0.058), White);
        canvas.Fill(Shapes.Ellipse(0.455, 0.46, 0.05, 0.058), White);
        // Both pupils look along the arrow.
        canvas.Fill(Shapes.Circle(0.360, 0.448, 0.026), Pupil);
        canvas.Fill(Shapes.Circle(0.470, 0.448, 0.026), Pupil);
        canvas.Fill(Shapes.Circle(0.352, 0.440, 0.008), White);
        canvas.Fill(Shapes.Circle(0.462, 0.440, 0.008), White);
    }

    private static void PaintArrow(Canvas canvas)
    {
        // The head's base runs across the arrow at the neck: its corners lie along the normal of the stem.
        var (dx, dy) = (TipX - TailX, TipY - TailY);
        var length = Math.Sqrt(dx * dx + dy * dy);
        var (nx, ny) = (-dy / length, dx / length);
        const double halfBase = 0.085;
        var stem = Shapes.Capsule(TailX, TailY, NeckX, NeckY, 0.022, 0.04);
        var head = Shapes.Triangle(NeckX + nx * halfBase, NeckY + ny * halfBase, NeckX - nx * halfBase, NeckY - ny * halfBase, TipX, TipY);
        var arrow = Shapes.Union(stem, head);
        canvas.Fill(Shapes.Grown(arrow, 0.016), Outline);
        canvas.Fill(arrow, (x, y) =>
        {
            var t = ((x - TailX) * dx + (y - TailY) * dy) / (length * length);
            return t < 0.5 ? Rgba.Lerp(ArrowCool, ArrowWarm, t / 0.5) : Rgba.Lerp(ArrowWarm, ArrowHot, (t - 0.5) / 0.5);
        });
    }
}
