/*
 * Draws UI sprites in code: a function gives each pixel its coloured distance layers, and Paint
 * blends them bottom to top into RGBA bytes. The public builders look in Cache under a key spelled
 * from their arguments and paint only when it has no entry. That key is also kept as the sprite's
 * Reference, and FromReference parses such text, checks its ranges and calls the same builder.
 * Icons, circles and rings are drawn in units where half the sprite's side is 1; panels, shadows
 * and switches in pixels. Cached sprites are shared, so changing the border or pixels of one
 * changes it for all its users.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.UI;

/// <summary>
/// Sprites drawn from signed distances, so every edge is anti-aliased at the pixel: panels (rounded rectangles with
/// a border and a lip, sliced), soft shadows, circles, rings and the UI's icons. Icons are white (tint them with
/// the image colour) except the coin, which has its own gold, and the hand, which has a dark rim. Each is made once
/// per size and shared. Content names them by reference: "icon:Coin", "shape:rounded?radius=36&amp;lip=12",
/// "shape:shadow", "shape:circle", "shape:ring?thickness=0.22", "shape:switch?on=0" (see <see cref="FromReference"/>).
/// </summary>
public static class SpriteShapes
{
    /// <summary>Pixels along each side of an icon.</summary>
    public const int IconSize = 192;

    /// <summary>
    /// Both prefixes start the cache keys as well as the references in content, so changing one
    /// breaks references already written.
    /// </summary>
    public const string IconPrefix = "icon:";
    public const string ShapePrefix = "shape:";

    /// <summary>
    /// Entries are not removed, so each distinct set of arguments keeps its pixels in memory.
    /// GetOrAdd may run a builder twice when threads race, but callers all receive the one sprite
    /// that was stored.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// A white rounded rectangle for sliced panels and buttons: corner radius and border in pixels, the border drawn
    /// at <paramref name="borderShade"/> grey, and a darker lip of <paramref name="lip"/> pixels along the bottom
    /// that makes buttons look pressable.
    /// </summary>
    public static Sprite RoundedRect(int radius = 32, int border = 0, float borderShade = 0.75f, int lip = 0, float lipShade = 0.7f) =>
        Cache.GetOrAdd(Invariant($"{ShapePrefix}rounded?radius={radius}&border={border}&borderShade={borderShade}&lip={lip}&lipShade={lipShade}"), key =>
        {
            // Clear pixels around the shape, so its anti-aliased edge is not cut off at the
            // sprite's side.
            var margin = 2;
            // Two corners with their margins, 8 pixels between them to stretch, and room for the
            // lip: radius 32 without a lip gives 76, and half is then 36.
            var size = 2 * (radius + margin) + 8 + lip;
            var half = new Vector2(size * 0.5f - margin);
            var lipShadeColor = new Color(lipShade, lipShade, lipShade);
            var borderColor = new Color(borderShade, borderShade, borderShade);
            // A distance of 1 at one pixel per unit has no coverage, which switches the lip or
            // border layer off. The border is the outer box minus an inner one, moved up by half
            // the lip so its lower edge sits border + lip above the bottom: radius 32, border 6
            // and lip 12 give a half size of 42 and an opening from -24 to 36.
            var sprite = Paint($"rounded-rect-{radius}", size, size, 1f, p =>
            [
                (Sdf.RoundedBox(p, half, radius), Color.White),
                (lip > 0 ? MathF.Max(Sdf.RoundedBox(p, half, radius), p.Y - (-half.Y + lip)) : 1f, lipShadeColor),
                (border > 0 ? MathF.Max(Sdf.RoundedBox(p, half, radius), -Sdf.RoundedBox(p - new Vector2(0f, lip * 0.5f), half - new Vector2(border, border + lip * 0.5f), Math.Max(1, radius - border))) : 1f, borderColor),
            ]);
            // One pixel beyond the corner, so the stretched middle holds no part of the curve:
            // radius 32 gives 35, which leaves 6 of the 76 pixels. The lip is added to the bottom
            // border to keep its height fixed.
            var edge = radius + margin + 1;
            sprite.Border = new Vector4(edge, edge + lip, edge, edge);
            sprite.Reference = key;
            return sprite;
        });

    /// <summary>A soft dark rounded rectangle to lay under panels as their shadow; sliced like <see cref="RoundedRect"/>.</summary>
    public static Sprite SoftShadow(int radius = 32, int softness = 24) =>
        Cache.GetOrAdd(Invariant($"{ShapePrefix}shadow?radius={radius}&softness={softness}"), key =>
        {
            // The softness is added on every side as room for the fade: radius 32 and softness 24
            // give 120 pixels around a shape with a half size of 36.
            var size = 2 * (radius + softness) + 8;
            var half = new Vector2(size * 0.5f - softness);
            var sprite = Paint($"soft-shadow-{radius}", size, size, 1f, p =>
            {
                var d = Sdf.RoundedBox(p, half, radius);
                // The fade begins 35% of the softness inside the edge and ends 65% outside it. For
                // softness 24 that is from -8.4 to 15.6 pixels, within the 24 pixels of room.
                var fade = 1f - GameMath.SmoothStep(0f, 1f, (d + softness * 0.35f) / softness);
                // A distance of minus infinity gives full coverage everywhere, so the alpha comes
                // from the fade alone and not from a hard edge.
                return [(float.NegativeInfinity, new Color(0f, 0f, 0f, fade))];
            });
            var edge = radius + softness + 1;
            sprite.Border = new Vector4(edge, edge, edge, edge);
            sprite.Reference = key;
            return sprite;
        });

    /// <summary>
    /// Half the size as the scale makes 2 / size exactly one pixel, the clear margin left around
    /// the circle.
    /// </summary>
    public static Sprite Circle(int size = 128) =>
        Cache.GetOrAdd(Invariant($"{ShapePrefix}circle?size={size}"), key =>
            Referenced(Paint("circle", size, size, size * 0.5f, p => [(Sdf.Circle(p, 1f - 2f / size), Color.White)]), key));

    /// <summary>A ring whose band is <paramref name="thickness"/> of the radius wide.</summary>
    public static Sprite Ring(int size = 128, float thickness = 0.18f) =>
        Cache.GetOrAdd(Invariant($"{ShapePrefix}ring?size={size}&thickness={thickness}"), key => Referenced(Paint("ring", size, size, size * 0.5f, p =>
            [(Sdf.Ring(p, 1f - thickness * 0.5f - 2f / size, thickness * 0.5f), Color.White)]), key));

    /// <summary>
    /// A switch in one of its two states: a pill track, green with the knob to the right when on, grey with the knob
    /// to the left when off. Coloured itself (leave the image white), so a toggle shows its state by its sprite alone.
    /// </summary>
    public static Sprite Switch(bool on) =>
        Cache.GetOrAdd(Invariant($"{ShapePrefix}switch?on={(on ? 1 : 0)}"), key =>
        {
            const int width = 152;
            const int height = 88;
            // Three clear pixels on each side leave a half size of (73, 41); using 41 as the
            // corner radius as well turns the box into a pill.
            var half = new Vector2(width * 0.5f - 3f, height * 0.5f - 3f);
            var track = on ? new Color(0.3f, 0.8f, 0.35f) : new Color(0.72f, 0.74f, 0.79f);
            var rim = on ? new Color(0.2f, 0.62f, 0.26f) : new Color(0.56f, 0.58f, 0.64f);
            // The centre of the pill's round end, 73 - 41 = 32 pixels from the middle, so the knob
            // has an even gap around the curve.
            var knobCentre = new Vector2((half.X - half.Y) * (on ? 1f : -1f), 0f);
            var knobShade = new Color(0f, 0f, 0f, 0.22f);
            // The order matters: the rim shows only where the track, 4 pixels smaller, leaves it
            // bare, and the knob's shade, one pixel larger and 3 lower, only peeks out beneath the
            // knob.
            return Referenced(Paint($"switch-{(on ? "on" : "off")}", width, height, 1f, p =>
            [
                (Sdf.RoundedBox(p, half, half.Y), rim),
                (Sdf.RoundedBox(p, half - new Vector2(4f), half.Y - 4f), track),
                (Sdf.Circle(p - knobCentre - new Vector2(0f, -3f), half.Y - 7f), knobShade),
                (Sdf.Circle(p - knobCentre, half.Y - 8f), Color.White),
            ]), key);
        });

    /// <summary>
    /// The size is always in the key, so "icon:Coin" and "icon:Coin?size=192" reach the same cached
    /// sprite.
    /// </summary>
    public static Sprite Icon(UiIcon icon, int size = IconSize) =>
        Cache.GetOrAdd(Invariant($"{IconPrefix}{icon}?size={size}"), key => Referenced(Paint(icon.ToString(), size, size, size * 0.5f, p => Shape(icon, p)), key));

    /// <summary>Whether content text names a drawn sprite rather than a file.</summary>
    public static bool IsReference(string text) =>
        text.StartsWith(IconPrefix, StringComparison.Ordinal) || text.StartsWith(ShapePrefix, StringComparison.Ordinal);

    /// <summary>
    /// The sprite a content reference names: "icon:NAME" (a <see cref="UiIcon"/>, with an optional size), or
    /// "shape:rounded", "shape:shadow", "shape:circle", "shape:ring" or "shape:switch", each taking its builder's parameters by name
    /// after a '?' ("shape:rounded?radius=36&amp;border=6&amp;lip=12"). Null, with the problem, for a reference that is wrong.
    /// </summary>
    public static Sprite? FromReference(string reference, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(reference);
        problem = null;
        // Only the first '?' separates the name from the parameters.
        var query = reference.IndexOf('?');
        var head = query < 0 ? reference : reference[..query];
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        if (query >= 0)
        {
            foreach (var pair in reference[(query + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var equals = pair.IndexOf('=');
                // Refuses a pair without '=', one with an empty name, and a name given twice. An
                // empty value passes here and is reported when it is read as a number.
                if (equals <= 0 || !parameters.TryAdd(pair[..equals], pair[(equals + 1)..]))
                {
                    problem = $"'{pair}' in '{reference}' is not a name=value parameter given once";
                    return null;
                }
            }
        }

        var reader = new ShapeParameters(reference, parameters);
        Sprite? sprite = null;
        if (head.StartsWith(IconPrefix, StringComparison.Ordinal))
        {
            var name = head[IconPrefix.Length..];
            // Enum.TryParse also accepts numbers as text, so a leading digit is refused, and
            // IsDefined turns away parsed values that match no member. Case must match: "coin" is
            // not "Coin".
            if (name.Length == 0 || char.IsDigit(name[0]) || !Enum.TryParse<UiIcon>(name, ignoreCase: false, out var icon) || !Enum.IsDefined(icon))
            {
                problem = $"there is no icon '{name}' (the icons are {string.Join(", ", Enum.GetNames<UiIcon>())})";
                return null;
            }

            var size = reader.Int("size", IconSize, 8, 1024);
            // The builder runs only when the values were read without a fault, so a fallback
            // standing in for a bad value is never painted.
            sprite = reader.Problem is null ? Icon(icon, size) : null;
        }
        else
        {
            // Cuts off the shape prefix without testing for it, so callers should check the text
            // with IsReference first.
            switch (head[ShapePrefix.Length..])
            {
                case "rounded":
                    // These fallbacks repeat the builder's defaults, so "shape:rounded" and
                    // RoundedRect() share one sprite; keep the two in step. The ranges limit the
                    // sprite to 2 * (256 + 2) + 8 + 128 = 652 pixels a side.
                    var radius = reader.Int("radius", 32, 1, 256);
                    var border = reader.Int("border", 0, 0, 128);
                    var borderShade = reader.Float("borderShade", 0.75f);
                    var lip = reader.Int("lip", 0, 0, 128);
                    var lipShade = reader.Float("lipShade", 0.7f);
                    sprite = reader.Problem is null ? RoundedRect(radius, border, borderShade, lip, lipShade) : null;
                    break;
                case "shadow":
                    var shadowRadius = reader.Int("radius", 32, 1, 256);
                    // At least 1, because the fade divides by the softness.
                    var softness = reader.Int("softness", 24, 1, 256);
                    sprite = reader.Problem is null ? SoftShadow(shadowRadius, softness) : null;
                    break;
                case "circle":
                    var circleSize = reader.Int("size", 128, 8, 1024);
                    sprite = reader.Problem is null ? Circle(circleSize) : null;
                    break;
                case "ring":
                    var ringSize = reader.Int("size", 128, 8, 1024);
                    var thickness = reader.Float("thickness", 0.18f);
                    sprite = reader.Problem is null ? Ring(ringSize, thickness) : null;
                    break;
                case "switch":
                    // Without the parameter the switch is drawn on.
                    var on = reader.Int("on", 1, 0, 1);
                    sprite = reader.Problem is null ? Switch(on == 1) : null;
                    break;
                default:
                    problem = $"there is no shape '{head[ShapePrefix.Length..]}' (the shapes are rounded, shadow, circle, ring and switch)";
                    return null;
            }
        }

        // Unused names can be told only after the chosen branch has read its own, so this check
        // has to stay last. A reference with an unknown parameter gives null even though its
        // sprite was built.
        problem = reader.Problem ?? reader.Unused();
        return problem is null ? sprite : null;
    }

    /// <summary>
    /// Icons with a single distance are one white layer; the coin and the hand bring their own
    /// colours. Any value without its own arm is drawn as the cross, so a new icon needs an arm
    /// here.
    /// </summary>
    private static (float Distance, Color Color)[] Shape(UiIcon icon, Vector2 p) => icon switch
    {
        UiIcon.Gear => [(Gear(p), Color.White)],
        UiIcon.Restart => [(Restart(p), Color.White)],
        UiIcon.Coin => Coin(p),
        UiIcon.MusicNote => [(MusicNote(p), Color.White)],
        UiIcon.Speaker => [(Speaker(p), Color.White)],
        UiIcon.Vibration => [(Vibration(p), Color.White)],
        UiIcon.Star => [(Sdf.Star5(p - new Vector2(0f, -0.06f), 0.9f, 0.48f), Color.White)],
        UiIcon.Share => [(Share(p), Color.White)],
        UiIcon.Arrow => [(Arrow(p), Color.White)],
        UiIcon.Check => [(Check(p), Color.White)],
        UiIcon.Hand => Hand(p),
        UiIcon.Target => [(Target(p), Color.White)],
        _ => [(Cross(p), Color.White)],
    };

    /// <summary>
    /// Keys must not follow the user's culture: a decimal comma would turn 0.75 into "0,75", which
    /// Float refuses when the reference is read back.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static Sprite Referenced(Sprite sprite, string reference)
    {
        sprite.Reference = reference;
        return sprite;
    }

    private static float Gear(Vector2 p)
    {
        const int teeth = 8;
        var sector = MathF.Tau / teeth;
        var angle = MathF.Atan2(p.Y, p.X);
        // Turning the point back by its nearest tooth's angle lets one tooth on the +x axis stand
        // for all eight: a point at 100 degrees belongs to the tooth at 90 and is tested at 10.
        var nearest = MathF.Round(angle / sector) * sector;
        var q = Sdf.Rotate(p, -nearest);
        // The tooth runs from 0.54 to 0.94, starting inside the body's radius of 0.64 so the two
        // join without a gap.
        var tooth = Sdf.RoundedBox(q - new Vector2(0.74f, 0f), new Vector2(0.2f, 0.15f), 0.05f);
        var body = MathF.Min(Sdf.Circle(p, 0.64f), tooth);
        return MathF.Max(body, -Sdf.Circle(p, 0.27f));
    }

    private static float Restart(Vector2 p)
    {
        const float radius = 0.58f;
        const float half = 0.12f;
        var start = 100f * GameMath.Deg2Rad;
        // Written past a full turn because the arc runs counter-clockwise from 100 to 390 degrees,
        // leaving a gap of 70 degrees for the arrow head.
        var end = (360f + 30f) * GameMath.Deg2Rad;
        var arc = Sdf.Arc(p, radius, half, start, end);
        var u = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var tangent = new Vector2(-u.Y, u.X);
        // The head's base lies across the band, pulled back by 0.04 to overlap the arc's end, and
        // its tip points along the tangent, the way the arc runs.
        var centre = u * radius - tangent * 0.04f;
        Span<Vector2> head = [centre + u * 0.3f, centre + tangent * 0.36f, centre - u * 0.3f];
        return MathF.Min(arc, Sdf.Polygon(p, head) - 0.02f);
    }

    private static (float, Color)[] Coin(Vector2 p)
    {
        var rim = new Color(0.86f, 0.55f, 0.05f);
        // The height from -1 to 1 becomes a blend from 0 to 1, so the face grows lighter towards
        // the top.
        var face = Color.Lerp(new Color(1f, 0.72f, 0.12f), new Color(1f, 0.86f, 0.3f), (p.Y + 1f) * 0.5f);
        var inner = new Color(0.93f, 0.62f, 0.08f);
        var shine = new Color(1f, 0.95f, 0.7f, 0.85f);
        // Painted bottom to top: the face leaves a rim showing, the ring and star lie on the face,
        // and the translucent shine at the upper left comes last.
        return
        [
            (Sdf.Circle(p, 0.95f), rim),
            (Sdf.Circle(p - new Vector2(0f, 0.03f), 0.84f), face),
            (Sdf.Ring(p - new Vector2(0f, 0.03f), 0.66f, 0.04f), inner),
            (Sdf.Star5(p, 0.4f, 0.5f), inner),
            (Sdf.Arc(p - new Vector2(0f, 0.03f), 0.75f, 0.035f, 110f * GameMath.Deg2Rad, 160f * GameMath.Deg2Rad), shine),
        ];
    }

    private static float MusicNote(Vector2 p)
    {
        var tilt = 20f * GameMath.Deg2Rad;
        var left = Sdf.Ellipse(p - new Vector2(-0.45f, -0.56f), new Vector2(0.25f, 0.18f), tilt);
        var right = Sdf.Ellipse(p - new Vector2(0.42f, -0.42f), new Vector2(0.25f, 0.18f), tilt);
        var stemLeft = Sdf.Box(p - new Vector2(-0.235f, 0.0f), new Vector2(0.05f, 0.56f));
        var stemRight = Sdf.Box(p - new Vector2(0.635f, 0.14f), new Vector2(0.05f, 0.56f));
        // The beam rises 0.14 between the stems, as much as the right note head sits above the
        // left. Cutting it to x from -0.285 to 0.685 trims its round ends flush with the stems'
        // outer sides.
        var beam = MathF.Max(Sdf.Segment(p, new Vector2(-0.235f, 0.5f), new Vector2(0.635f, 0.64f), 0.11f), MathF.Abs(p.X - 0.2f) - 0.485f);
        return MathF.Min(MathF.Min(MathF.Min(left, right), MathF.Min(stemLeft, stemRight)), beam);
    }

    private static float Speaker(Vector2 p)
    {
        var body = Sdf.RoundedBox(p - new Vector2(-0.58f, 0f), new Vector2(0.16f, 0.22f), 0.04f);
        Span<Vector2> cone = [new(-0.46f, 0.22f), new(-0.02f, 0.6f), new(-0.02f, -0.6f), new(-0.46f, -0.22f)];
        var speaker = MathF.Min(body, Sdf.Polygon(p, cone) - 0.03f);
        var reach = 48f * GameMath.Deg2Rad;
        // Both sound waves are centred on the wide end of the cone and reach 48 degrees to either
        // side of the +x axis.
        var near = Sdf.Arc(p - new Vector2(-0.02f, 0f), 0.38f, 0.065f, -reach, reach);
        var far = Sdf.Arc(p - new Vector2(-0.02f, 0f), 0.66f, 0.065f, -reach, reach);
        return MathF.Min(speaker, MathF.Min(near, far));
    }

    private static float Vibration(Vector2 p)
    {
        // Turns the filled box into an outline: the result is negative only where the box's
        // distance lies between -0.09 and 0, a band 0.09 wide inside the edge.
        var frame = MathF.Abs(Sdf.RoundedBox(p, new Vector2(0.3f, 0.56f), 0.12f) + 0.045f) - 0.045f;
        var button = Sdf.Circle(p - new Vector2(0f, -0.4f), 0.05f);
        var phone = MathF.Min(frame, button);
        var waves = float.MaxValue;
        // Takes the values -1 and 1, mirroring the zigzag's x to put one on each side of the
        // phone.
        for (var side = -1; side <= 1; side += 2)
        {
            Span<Vector2> zig = [new(0.5f, 0.36f), new(0.66f, 0.18f), new(0.5f, 0f), new(0.66f, -0.18f), new(0.5f, -0.36f)];
            for (var i = 0; i + 1 < zig.Length; i++)
            {
                waves = MathF.Min(waves, Sdf.Segment(p, zig[i] * new Vector2(side, 1f), zig[i + 1] * new Vector2(side, 1f), 0.05f));
            }
        }

        return MathF.Min(phone, waves);
    }

    private static float Share(Vector2 p)
    {
        Vector2 top = new(0.48f, 0.56f), middle = new(-0.48f, 0f), bottom = new(0.48f, -0.56f);
        var dots = MathF.Min(Sdf.Circle(p - top, 0.22f), MathF.Min(Sdf.Circle(p - middle, 0.22f), Sdf.Circle(p - bottom, 0.22f)));
        // The lines run between the dots' centres, so their ends are hidden under the dots.
        var lines = MathF.Min(Sdf.Segment(p, middle, top, 0.065f), Sdf.Segment(p, middle, bottom, 0.065f));
        return MathF.Min(dots, lines);
    }

    private static float Arrow(Vector2 p)
    {
        // The shaft ends at 0.12, past the head's base at 0.02, so the two overlap.
        var shaft = Sdf.RoundedBox(p - new Vector2(-0.3f, 0f), new Vector2(0.42f, 0.14f), 0.06f);
        Span<Vector2> head = [new(0.02f, 0.56f), new(0.78f, 0f), new(0.02f, -0.56f)];
        return MathF.Min(shaft, Sdf.Polygon(p, head) - 0.05f);
    }

    /// <summary>
    /// Both strokes use the same corner point, where their round ends merge into a smooth joint.
    /// </summary>
    private static float Check(Vector2 p) =>
        MathF.Min(Sdf.Segment(p, new Vector2(-0.6f, 0.02f), new Vector2(-0.2f, -0.42f), 0.13f),
            Sdf.Segment(p, new Vector2(-0.2f, -0.42f), new Vector2(0.62f, 0.5f), 0.13f));

    // A hand pointing up with its index finger, white on a dark rim so it reads over any ground.
    private static (float, Color)[] Hand(Vector2 p)
    {
        // Drawn in its own frame (finger up the middle), then scaled and centred to fill the icon.
        const float scale = 1.08f;
        // Dividing the point by the scale enlarges the drawing, and turning the point by -12
        // degrees tilts the hand 12 degrees counter-clockwise.
        var q = Sdf.Rotate(p / scale, -12f * GameMath.Deg2Rad) + new Vector2(-0.02f, 0.04f);
        var finger = Sdf.RoundedBox(q - new Vector2(-0.16f, 0.34f), new Vector2(0.13f, 0.46f), 0.13f);
        var palm = Sdf.RoundedBox(q - new Vector2(0.05f, -0.3f), new Vector2(0.36f, 0.32f), 0.16f);
        var knuckles = MathF.Min(
            Sdf.RoundedBox(q - new Vector2(0.1f, 0.02f), new Vector2(0.11f, 0.16f), 0.1f),
            Sdf.RoundedBox(q - new Vector2(0.31f, -0.04f), new Vector2(0.1f, 0.14f), 0.09f));
        var thumb = Sdf.RoundedBox(Sdf.Rotate(q - new Vector2(-0.36f, -0.22f), 40f * GameMath.Deg2Rad), new Vector2(0.1f, 0.22f), 0.1f);
        // Multiplying by the scale brings distances back to icon units; without it the edges and
        // the rim's width would be off by that factor.
        var hand = MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb)) * scale;
        var ink = new Color(0.1f, 0.12f, 0.2f);
        var crease = new Color(0.78f, 0.8f, 0.86f);
        // The ink is the hand grown by 0.07 and must come first, so that the white leaves only its
        // rim. The creases are limited to at least 0.02 inside the hand's edge.
        return
        [
            (hand - 0.07f, ink),
            (hand, Color.White),
            (MathF.Max(Sdf.Segment(q, new Vector2(0.0f, -0.02f), new Vector2(0.0f, 0.12f), 0.018f) * scale, hand + 0.02f), crease),
            (MathF.Max(Sdf.Segment(q, new Vector2(0.21f, -0.06f), new Vector2(0.21f, 0.06f), 0.018f) * scale, hand + 0.02f), crease),
        ];
    }

    private static float Target(Vector2 p)
    {
        var ring = Sdf.Ring(p, 0.56f, 0.1f);
        // Each tick runs from 0.34 to 0.86, crossing the ring's band from 0.46 to 0.66 and
        // stopping short of the centre dot.
        var ticks = MathF.Min(
            MathF.Min(Sdf.Segment(p, new Vector2(0f, 0.34f), new Vector2(0f, 0.86f), 0.09f), Sdf.Segment(p, new Vector2(0f, -0.34f), new Vector2(0f, -0.86f), 0.09f)),
            MathF.Min(Sdf.Segment(p, new Vector2(0.34f, 0f), new Vector2(0.86f, 0f), 0.09f), Sdf.Segment(p, new Vector2(-0.34f, 0f), new Vector2(-0.86f, 0f), 0.09f)));
        return MathF.Min(MathF.Min(ring, ticks), Sdf.Circle(p, 0.12f));
    }

    private static float Cross(Vector2 p) =>
        MathF.Min(Sdf.Segment(p, new Vector2(-0.52f, -0.52f), new Vector2(0.52f, 0.52f), 0.13f),
            Sdf.Segment(p, new Vector2(-0.52f, 0.52f), new Vector2(0.52f, -0.52f), 0.13f));

    // Layers in order, each over the ones before; a layer's coverage is its distance in pixels crossing the edge.
    private static Sprite Paint(string name, int width, int height, float pixelsPerUnit, Func<Vector2, (float Distance, Color Color)[]> layers)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Samples the pixel's centre, measured from the sprite's middle, with y flipped
                // because rows run downwards while shapes have y up. At 192 pixels and a scale of
                // 96, the first column is at -95.5 / 96, about -0.995.
                var p = new Vector2(x + 0.5f - width * 0.5f, height * 0.5f - (y + 0.5f)) / pixelsPerUnit;
                // The function must return at least one layer, as the first gives the starting
                // colour.
                var stack = layers(p);
                // Start from the first layer's colour, clear, so filtering never bleeds black into the edges.
                float r = stack[0].Color.r, g = stack[0].Color.g, b = stack[0].Color.b, a = 0f;
                foreach (var (distance, color) in stack)
                {
                    // The distance in pixels becomes a ramp one pixel wide: half covered on the
                    // edge, 0.75 at a quarter pixel inside, full from half a pixel inside.
                    var coverage = GameMath.Clamp01(0.5f - distance * pixelsPerUnit) * color.a;
                    // Skipping empty layers also keeps outA above zero for the divisions below.
                    if (coverage <= 0f)
                    {
                        continue;
                    }

                    // Blends the layer over what is there, in straight alpha, hence the division
                    // by the new alpha. The colours need the old alpha, so it is replaced last.
                    var outA = coverage + a * (1f - coverage);
                    r = (color.r * coverage + r * a * (1f - coverage)) / outA;
                    g = (color.g * coverage + g * a * (1f - coverage)) / outA;
                    b = (color.b * coverage + b * a * (1f - coverage)) / outA;
                    a = outA;
                }

                var i = (y * width + x) * 4;
                pixels[i] = ToByte(r);
                pixels[i + 1] = ToByte(g);
                pixels[i + 2] = ToByte(b);
                pixels[i + 3] = ToByte(a);
            }
        }

        return new Sprite(name, width, height, pixels);
    }

    // Reads a reference's parameters by name; the first fault is kept, and any name left unread is one.
    private sealed class ShapeParameters(string reference, Dictionary<string, string> values)
    {
        /// <summary>
        /// Names the branch has asked for, whether or not the reference gave them; Unused compares
        /// against these.
        /// </summary>
        private readonly HashSet<string> _read = new(StringComparer.Ordinal);

        public string? Problem { get; private set; }

        /// <summary>
        /// Returns the fallback for a bad value too, so reading can go on; callers must look at
        /// Problem before using the results.
        /// </summary>
        public int Int(string name, int fallback, int min, int max)
        {
            _read.Add(name);
            if (!values.TryGetValue(name, out var text))
            {
                return fallback;
            }

            // NumberStyles.None takes digits only, so signs, spaces and separators are refused.
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            {
                return value;
            }

            Problem ??= $"'{name}={text}' in '{reference}' is not a whole number from {min} to {max}";
            return fallback;
        }

        public float Float(string name, float fallback)
        {
            _read.Add(name);
            if (!values.TryGetValue(name, out var text))
            {
                return fallback;
            }

            // The two comparisons also refuse NaN, which the parser accepts as a number.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0f && value <= 1f)
            {
                return value;
            }

            Problem ??= $"'{name}={text}' in '{reference}' is not a number from 0 to 1";
            return fallback;
        }

        /// <summary>
        /// Call it after the last read, since a name not yet asked for would be reported as
        /// unknown.
        /// </summary>
        public string? Unused()
        {
            foreach (var name in values.Keys)
            {
                if (!_read.Contains(name))
                {
                    return $"'{reference}' has no parameter '{name}'";
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Rounds to the nearest step and clamps before the cast, which would otherwise wrap around:
    /// 0.5 becomes 128 and anything above 1 stays 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
