/*
 * Turns one sprite or flat colour into triangles for a canvas, filling the caller's mesh in the
 * rectangle's local units. PopulateMesh is the entry: it clears the mesh, stops on an empty
 * rectangle, then picks a single quad, nine slices or a partial fill by Type. A partial fill
 * branches again, to one cut quad, to nine slices clipped at the fill, or to a fan around the
 * centre. The properties are the only state kept, and the helpers read them directly while the
 * rectangle and tint are passed down.
 */
using System.Numerics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour without one) over its rectangle: whole, nine-sliced for panels of any size,
/// or filled for bars and timers (horizontal, vertical or radial by the fill amount).
/// </summary>
public sealed class Image : Graphic
{
    [field: Serialized(Name = "sprite")]
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// Sliced takes effect only with a sprite that has a border; otherwise PopulateMesh draws it as
    /// one stretched quad.
    /// </summary>
    [field: Serialized(Name = "type")]
    public ImageType Type { get; set; }

    /// <summary>
    /// Read only when Type is Filled. FillOrigin is interpreted through it, so the same origin
    /// number means a different side for a bar and for a radial fill.
    /// </summary>
    [field: Serialized(Name = "fillMethod")]
    public FillMethod FillMethod { get; set; }

    /// <summary>Which edge (or, radially, which side of the centre) the fill starts from; see <see cref="FillMethod"/>.</summary>
    [field: Serialized(Name = "fillOrigin")]
    public int FillOrigin { get; set; }

    /// <summary>0 (nothing) to 1 (whole), for filled images.</summary>
    [field: Serialized(Name = "fillAmount")]
    public float FillAmount { get; set => field = GameMath.Clamp01(value); } = 1f;

    /// <summary>
    /// Matters only to the radial fan, where it sets the sign of the sweep.
    /// </summary>
    [field: Serialized(Name = "fillClockwise")]
    public bool FillClockwise { get; set; } = true;

    /// <summary>Simple and filled images keep the sprite's shape, centred in the rectangle.</summary>
    [field: Serialized(Name = "preserveAspect")]
    public bool PreserveAspect { get; set; }

    /// <summary>A sliced image without its centre is a frame.</summary>
    [field: Serialized(Name = "fillCenter")]
    public bool FillCenter { get; set; } = true;

    /// <summary>Sprite pixels per local unit for a sliced image's border: 2 draws the border half as wide.</summary>
    [field: Serialized(Name = "pixelsPerUnitMultiplier")]
    public float PixelsPerUnitMultiplier { get; set => field = Math.Max(0.01f, value); } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        // Without a sprite there is no size to copy, so the rectangle is left as it was.
        if (Sprite is not null)
        {
            RectTransform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
        }
    }

    /// <summary>
    /// Rebuilds the mesh from nothing on each call, so a rectangle without area or a fill of 0
    /// leaves it empty. The area check also keeps the aspect and UV divisions further down from
    /// dividing by a zero width or height.
    /// </summary>
    public override void PopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        var rect = RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var tint = DrawColor;
        switch (Type)
        {
            // The guard sends borderless or missing sprites to the default case. Slices cover the
            // full rectangle, so PreserveAspect has no effect on this branch.
            case ImageType.Sliced when Sprite is not null && Sprite.Border != Vector4.Zero:
                AddSliced(mesh, rect, tint);
                break;
            case ImageType.Filled:
                AddFilled(mesh, Fitted(rect), tint);
                break;
            default:
                mesh.AddQuad(Fitted(rect).Min, Fitted(rect).Max, Vector2.Zero, Vector2.One, tint);
                break;
        }
    }

    /// <summary>
    /// Finds the largest rectangle of the sprite's shape that fits. For a 200 by 100 sprite the
    /// aspect is 2: a 300 by 100 rectangle has ratio 3, so height limits it to 200 by 100, while a
    /// 100 by 100 one is limited by width to 100 by 50.
    /// </summary>
    private Rect Fitted(Rect rect)
    {
        if (!PreserveAspect || Sprite is null)
        {
            return rect;
        }

        var aspect = (float)Sprite.Width / Sprite.Height;
        var size = rect.Width / rect.Height > aspect ? new Vector2(rect.Height * aspect, rect.Height) : new Vector2(rect.Width, rect.Width / aspect);
        return new Rect(rect.Center - size * 0.5f, size);
    }

    /// <summary>
    /// Needs a sprite; both routes here check for one first. Border holds sprite pixels: X and Z
    /// for the low and high x sides, Y and W for the low and high y sides.
    /// </summary>
    private void AddSliced(UiMesh mesh, Rect rect, Color tint)
    {
        var s = Sprite!;
        var border = s.Border / PixelsPerUnitMultiplier;
        // Borders wider than the rectangle shrink together, so small panels keep their rounded corners round.
        var shrinkX = border.X + border.Z > rect.Width ? rect.Width / (border.X + border.Z) : 1f;
        var shrinkY = border.Y + border.W > rect.Height ? rect.Height / (border.Y + border.W) : 1f;
        // Four cut lines per axis bound three columns and three rows. With borders of 20 on both
        // sides and a width of 30, the shrink is 30 / 40 = 0.75, so each border takes 15 and the
        // middle column has no width.
        Span<float> xs = [rect.X, rect.X + border.X * shrinkX, rect.X + rect.Width - border.Z * shrinkX, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + border.Y * shrinkY, rect.Y + rect.Height - border.W * shrinkY, rect.Y + rect.Height];
        // UV cuts use the unscaled border, so the multiplier and the shrink change how large a
        // border is drawn but not which pixels it shows.
        Span<float> us = [0f, s.Border.X / s.Width, 1f - s.Border.Z / s.Width, 1f];
        Span<float> vs = [0f, s.Border.Y / s.Height, 1f - s.Border.W / s.Height, 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !FillCenter)
                {
                    continue;
                }

                mesh.AddQuad(
                    new Vector2(xs[column], ys[row]),
                    new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(us[column], vs[row]),
                    new Vector2(us[column + 1], vs[row + 1]),
                    tint);
            }
        }
    }

    private void AddFilled(UiMesh mesh, Rect rect, Color tint)
    {
        if (FillAmount <= 0f)
        {
            return;
        }

        // Bars with a bordered sprite are cut from the sliced layout, since one quad would stretch
        // the end caps. A Radial360 fill ignores the border.
        if (FillMethod != FillMethod.Radial360 && Sprite is not null && Sprite.Border != Vector4.Zero)
        {
            AddClippedSliced(mesh, rect, tint);
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Position and UV are cut by the same fraction, so the sprite is revealed rather
                // than squeezed. At width 200 and amount 0.25, origin 1 covers the last 50 units
                // with u from 0.75 to 1; any other origin covers the first 50 with u from 0 to
                // 0.25.
                var width = rect.Width * FillAmount;
                var u = FillAmount;
                if (FillOrigin == 1)
                {
                    mesh.AddQuad(new Vector2(rect.Max.X - width, rect.Y), rect.Max, new Vector2(1f - u, 0f), Vector2.One, tint);
                }
                else
                {
                    mesh.AddQuad(rect.Min, new Vector2(rect.X + width, rect.Max.Y), Vector2.Zero, new Vector2(u, 1f), tint);
                }

                break;
            }

            case FillMethod.Vertical:
            {
                var height = rect.Height * FillAmount;
                var v = FillAmount;
                if (FillOrigin == 1)
                {
                    mesh.AddQuad(new Vector2(rect.X, rect.Max.Y - height), rect.Max, new Vector2(0f, 1f - v), Vector2.One, tint);
                }
                else
                {
                    mesh.AddQuad(rect.Min, new Vector2(rect.Max.X, rect.Y + height), Vector2.Zero, new Vector2(1f, v), tint);
                }

                break;
            }

            default:
                AddRadial(mesh, rect, tint);
                break;
        }
    }

    // A bar with rounded ends keeps its start cap: the nine slices over the whole rectangle, cut at the fill.
    private void AddClippedSliced(UiMesh mesh, Rect rect, Color tint)
    {
        // The slices are first laid out at full size in a scratch mesh, so the caps keep their
        // size whatever the fill amount.
        var whole = new UiMesh();
        AddSliced(whole, rect, tint);
        var low = rect.Min;
        var high = rect.Max;
        var axis = FillMethod == FillMethod.Horizontal ? 0 : 1;
        var length = axis == 0 ? rect.Width : rect.Height;
        // Only one side of the low-high window moves: origin 1 raises the low side, any other
        // origin lowers the high side.
        if (FillOrigin == 1)
        {
            if (axis == 0)
            {
                low.X = high.X - length * FillAmount;
            }
            else
            {
                low.Y = high.Y - length * FillAmount;
            }
        }
        else if (axis == 0)
        {
            high.X = low.X + length * FillAmount;
        }
        else
        {
            high.Y = low.Y + length * FillAmount;
        }

        var vertices = whole.Vertices;
        // Relies on AddQuad storing four vertices per quad, with the low corner first and the
        // opposite corner third. A change to that order would break the clipping.
        for (var i = 0; i + 3 < vertices.Count; i += 4)
        {
            var min = vertices[i].Position;
            var max = vertices[i + 2].Position;
            var uvMin = vertices[i].Uv;
            var uvMax = vertices[i + 2].Uv;
            var clippedMin = Vector2.Max(min, low);
            var clippedMax = Vector2.Min(max, high);
            var span = max - min;
            // UVs are interpolated by how far the cut lies inside the slice: a slice from 0 to 10
            // with u from 0 to 0.2, cut at 4, ends at u 0.08.
            mesh.AddQuad(
                clippedMin,
                clippedMax,
                uvMin + (uvMax - uvMin) * ((clippedMin - min) / span),
                uvMin + (uvMax - uvMin) * ((clippedMax - min) / span),
                tint);
        }
    }

    // A fan from the centre to the rectangle's edge, through every corner the sweep passes.
    private void AddRadial(UiMesh mesh, Rect rect, Color tint)
    {
        // Angles run counter-clockwise from the positive x axis, so origins 0 to 3 start at low y,
        // high x, high y and low x. The mask folds other numbers into that range.
        var start = (FillOrigin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        var sweep = FillAmount * MathF.Tau;
        var sign = FillClockwise ? -1f : 1f;
        var centre = rect.Center;
        var half = rect.Size * 0.5f;

        // Six slots are enough: the start, at most four corners and the end of the sweep.
        Span<float> offsets = stackalloc float[6];
        var count = 0;
        offsets[count++] = 0f;
        Span<float> corners = [MathF.Atan2(half.Y, half.X), MathF.Atan2(half.Y, -half.X), MathF.Atan2(-half.Y, -half.X), MathF.Atan2(-half.Y, half.X)];
        foreach (var corner in corners)
        {
            // Measures each corner as a distance along the sweep direction. Corners within 1e-5 of
            // either end are dropped, as they would only add sliver triangles.
            var offset = Wrap(sign * (corner - start));
            if (offset > 1e-5f && offset < sweep - 1e-5f)
            {
                offsets[count++] = offset;
            }
        }

        offsets[count++] = sweep;
        // Corners are listed in a fixed order, not sweep order. For a square at origin 0,
        // clockwise and half filled, the offsets arrive as 0, 3π/4, π/4, π and must be sorted
        // before neighbours can be joined into three triangles.
        offsets[..count].Sort();

        var hub = mesh.AddVertex(centre, UvOf(centre, rect), tint);
        var previous = -1;
        for (var i = 0; i < count; i++)
        {
            var angle = start + sign * offsets[i];
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The ray stops at the nearer of the vertical and horizontal edges. A direction almost
            // parallel to an edge pair gets a huge distance, which avoids dividing by nearly zero
            // and lets the other pair decide.
            var reach = MathF.Min(
                MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
                MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
            var point = centre + direction * reach;
            var vertex = mesh.AddVertex(point, UvOf(point, rect), tint);
            if (previous >= 0)
            {
                mesh.AddTriangle(hub, previous, vertex);
            }

            previous = vertex;
        }
    }

    /// <summary>
    /// Brings an angle into one turn from 0. The remainder keeps the sign of its input, so -π/2
    /// stays negative until a full turn is added, giving 3π/2.
    /// </summary>
    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    /// <summary>
    /// Maps the rectangle's low corner to (0, 0) and its high corner to (1, 1), so the fan shows
    /// the same pixels there as a full quad would.
    /// </summary>
    private static Vector2 UvOf(Vector2 point, Rect rect) => (point - rect.Min) / rect.Size;
}
