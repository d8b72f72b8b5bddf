using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Splines;

/// <summary>
/// A curve of cubic Bézier segments through a list of knots, open or closed. Content gives it as
/// <c>points</c> the curve passes through, with handles worked out as a Catmull-Rom curve would have them, or as
/// <c>knots</c> with their own handles. Positions along it are measured by arc length, from a table of distances
/// made the first time the curve is asked, so evenly spaced parameters give evenly spaced points.
/// </summary>
[Serializable]
public sealed class Spline
{
    // Enough for a curve of a few metres a segment to be placed to a millimetre.
    private const int SamplesPerSegment = 32;

    [Serialized]
    private List<Vector3> _points = [];

    [Serialized]
    private List<BezierKnot> _knots = [];

    [Serialized]
    private bool _closed;

    private BezierKnot[]? _curve;
    private float[] _distances = [];

    public Spline()
    {
    }

    /// <summary>A curve through the points, leaving each one along the line from the point before it to the one after.</summary>
    public static Spline CatmullRom(IEnumerable<Vector3> points, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        return new Spline { _points = [.. points], _closed = closed };
    }

    /// <summary>A curve through knots that carry their own handles.</summary>
    public static Spline Bezier(IEnumerable<BezierKnot> knots, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(knots);
        return new Spline { _knots = [.. knots], _closed = closed };
    }

    /// <summary>A closed curve runs from its last knot back to its first.</summary>
    public bool Closed => _closed;

    public int KnotCount => Curve.Length;

    /// <summary>Curved pieces from knot to knot: one fewer than the knots when open, as many when closed.</summary>
    public int SegmentCount => Curve.Length < 2 ? 0 : _closed ? Curve.Length : Curve.Length - 1;

    /// <summary>The length along the curve.</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return _distances.Length == 0 ? 0f : _distances[^1];
        }
    }

    public BezierKnot GetKnot(int index) => Curve[index];

    /// <summary>The point at a fraction of the length: 0 at the start, 1 at the end (the start again, when closed). Clamped to 0..1.</summary>
    public Vector3 EvaluatePosition(float t) => PositionAtDistance(Math.Clamp(t, 0f, 1f) * Length);

    /// <summary>The unit direction of travel at a fraction of the length; zero where the curve has none.</summary>
    public Vector3 EvaluateTangent(float t) => TangentAtDistance(Math.Clamp(t, 0f, 1f) * Length);

    /// <summary>The point a distance along the curve from its start, clamped to the curve.</summary>
    public Vector3 PositionAtDistance(float distance)
    {
        var curve = Curve;
        if (curve.Length == 0)
        {
            return Vector3.Zero;
        }

        if (SegmentCount == 0)
        {
            return curve[0].Position;
        }

        var (segment, u) = Locate(distance);
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        return BezierPoint(p0, p1, p2, p3, u);
    }

    /// <summary>The unit direction of travel a distance along the curve; zero where the curve has none.</summary>
    public Vector3 TangentAtDistance(float distance)
    {
        if (SegmentCount == 0)
        {
            return Vector3.Zero;
        }

        var (segment, u) = Locate(distance);
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        var derivative = BezierDerivative(p0, p1, p2, p3, u);
        if (derivative.LengthSquared() < 1e-12f)
        {
            // Handles folded onto a knot leave no derivative there: the chord shows the way.
            derivative = p3 - p0;
        }

        return derivative.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(derivative);
    }

    /// <summary>The same curve carried by an affine map (a container's local-to-world matrix): exact, since a Bézier curve maps with its control points.</summary>
    public Spline Transformed(in Matrix4x4 matrix)
    {
        var curve = Curve;
        var moved = new List<BezierKnot>(curve.Length);
        foreach (var knot in curve)
        {
            moved.Add(knot.Transform(matrix));
        }

        return new Spline { _knots = moved, _closed = _closed };
    }

    private BezierKnot[] Curve => _curve ??= BuildCurve();

    private BezierKnot[] BuildCurve()
    {
        if (_knots.Count > 0)
        {
            if (_points.Count > 0)
            {
                Log.Warning("A spline has both points and knots; its points are ignored.");
            }

            return [.. _knots];
        }

        var n = _points.Count;
        var curve = new BezierKnot[n];
        for (var i = 0; i < n; i++)
        {
            var before = i > 0 ? _points[i - 1] : _closed ? _points[n - 1] : 2f * _points[0] - (n > 1 ? _points[1] : _points[0]);
            var after = i < n - 1 ? _points[i + 1] : _closed ? _points[0] : 2f * _points[n - 1] - (n > 1 ? _points[n - 2] : _points[n - 1]);
            var handle = (after - before) / 6f;
            curve[i] = new BezierKnot(_points[i], -handle, handle);
        }

        return curve;
    }

    private void Controls(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var curve = Curve;
        var from = curve[segment];
        var to = curve[(segment + 1) % curve.Length];
        p0 = from.Position;
        p1 = from.Position + from.TangentOut;
        p2 = to.Position + to.TangentIn;
        p3 = to.Position;
    }

    private void EnsureTable()
    {
        if (_distances.Length > 0 || SegmentCount == 0)
        {
            return;
        }

        var segments = SegmentCount;
        var table = new float[segments * SamplesPerSegment + 1];
        var total = 0f;
        for (var s = 0; s < segments; s++)
        {
            Controls(s, out var p0, out var p1, out var p2, out var p3);
            var previous = p0;
            for (var k = 1; k <= SamplesPerSegment; k++)
            {
                var point = BezierPoint(p0, p1, p2, p3, k / (float)SamplesPerSegment);
                total += Vector3.Distance(previous, point);
                table[s * SamplesPerSegment + k] = total;
                previous = point;
            }
        }

        _distances = table;
    }

    // The segment and its own parameter at a distance along the curve, from the table of sampled distances.
    private (int Segment, float U) Locate(float distance)
    {
        EnsureTable();
        var table = _distances;
        var length = table[^1];
        if (!(length > 0f))
        {
            return (0, 0f);
        }

        distance = Math.Clamp(distance, 0f, length);
        var index = Array.BinarySearch(table, distance);
        if (index < 0)
        {
            index = ~index;
        }

        // The sample at or just past the distance; step back to the span that holds it.
        index = Math.Clamp(index, 1, table.Length - 1);
        var start = table[index - 1];
        var span = table[index] - start;
        var within = span > 0f ? (distance - start) / span : 0f;
        var sample = index - 1 + within;
        var segment = Math.Min((int)(sample / SamplesPerSegment), SegmentCount - 1);
        return (segment, Math.Clamp((sample - segment * SamplesPerSegment) / SamplesPerSegment, 0f, 1f));
    }

    private static Vector3 BezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    private static Vector3 BezierDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var v = 1f - u;
        return 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
    }
}
