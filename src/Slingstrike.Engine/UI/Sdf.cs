/*
 * Measures how far a point lies from the edge of a shape, in the point's own units, as pure
 * functions with y up and angles counter-clockwise in radians. SpriteShapes evaluates them per
 * pixel and combines the results: the smaller of two distances joins shapes, the larger keeps
 * their overlap, a negated one cuts a hole, and subtracting a constant grows and rounds the
 * outline.
 */
using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.UI;

/// <summary>Signed distances of 2D shapes (negative inside), after Inigo Quilez's catalogue, for drawing sprites.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, float radius) => p.Length() - radius;

    public static float Ring(Vector2 p, float radius, float halfWidth) => MathF.Abs(p.Length() - radius) - halfWidth;

    public static float Box(Vector2 p, Vector2 halfSize)
    {
        // How far the point is past each pair of sides. Outside, the positive parts give the
        // distance to a side or corner; inside, the larger negative part is the nearest side: the
        // centre of a box with half size (2, 1) gives -1.
        var q = Vector2.Abs(p) - halfSize;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>
    /// Shrinks the box by the radius and grows it back, so the outer size stays halfSize as long as
    /// the radius is no larger than the smaller half side.
    /// </summary>
    public static float RoundedBox(Vector2 p, Vector2 halfSize, float radius) => Box(p, halfSize - new Vector2(radius)) - radius;

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping the fraction along the segment gives round ends; a and b must differ, or this
        // divides zero by zero.
        var h = GameMath.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>An ellipse, approximately (exact on its axes), turned by an angle in radians.</summary>
    public static float Ellipse(Vector2 p, Vector2 radii, float angle)
    {
        var c = MathF.Cos(-angle);
        var s = MathF.Sin(-angle);
        var q = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        var k = (q / radii).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * GameMath.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, Vector2.Dot(b, b));
            // An edge counts as crossed only when it spans the point's height and lies on one side
            // of it. The >= and < pair counts a shared vertex once, and either winding works.
            var c0 = p.Y >= v[i].Y;
            var c1 = p.Y < v[j].Y;
            var c2 = e.X * w.Y > e.Y * w.X;
            if ((c0 && c1 && c2) || (!c0 && !c1 && !c2))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    /// <summary>A five-pointed star with outer radius r and inner ratio rf, point up.</summary>
    public static float Star5(Vector2 p, float r, float rf)
    {
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        var ba = rf * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        var h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    /// <summary>An arc of a ring: the angles from start to end (radians, counter-clockwise) with round ends.</summary>
    public static float Arc(Vector2 p, float radius, float halfWidth, float start, float end)
    {
        var angle = MathF.Atan2(p.Y, p.X);
        var span = Wrap(end - start);
        // Angles are compared relative to start, so an arc may pass the jump of Atan2 at half a
        // turn: from 100 to 390 degrees the span is 290, and a point at 0 degrees wraps to 260, on
        // the band.
        if (Wrap(angle - start) <= span)
        {
            return Ring(p, radius, halfWidth);
        }

        var a = new Vector2(MathF.Cos(start), MathF.Sin(start)) * radius;
        var b = new Vector2(MathF.Cos(end), MathF.Sin(end)) * radius;
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - halfWidth;
    }

    public static Vector2 Rotate(Vector2 p, float angle)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    private static float Wrap(float angle)
    {
        // The remainder keeps the sign of its input, so negative angles need one more turn.
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }
}
