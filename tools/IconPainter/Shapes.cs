namespace IconPainter;

/// <summary>Signed distances of the shapes the icon is made of, negative inside.</summary>
internal static class Shapes
{
    public static Func<double, double, double> Circle(double cx, double cy, double r) =>
        (x, y) => Length(x - cx, y - cy) - r;

    /// <summary>Close to the true distance near the edge, which is all coverage needs.</summary>
    public static Func<double, double, double> Ellipse(double cx, double cy, double rx, double ry) =>
        (x, y) => (Length((x - cx) / rx, (y - cy) / ry) - 1) * Math.Min(rx, ry);

    /// <summary>A segment from (ax, ay) to (bx, by) with round ends, its radius growing from ra to rb.</summary>
    public static Func<double, double, double> Capsule(double ax, double ay, double bx, double by, double ra, double rb) =>
        (x, y) =>
        {
            var (dx, dy) = (bx - ax, by - ay);
            var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0, 1);
            return Length(x - ax - dx * t, y - ay - dy * t) - (ra + (rb - ra) * t);
        };

    public static Func<double, double, double> RoundedSquare(double inset, double radius) =>
        (x, y) =>
        {
            var half = 0.5 - inset - radius;
            var qx = Math.Abs(x - 0.5) - half;
            var qy = Math.Abs(y - 0.5) - half;
            return Length(Math.Max(qx, 0), Math.Max(qy, 0)) + Math.Min(Math.Max(qx, qy), 0) - radius;
        };

    /// <summary>A triangle given corner by corner, in either winding.</summary>
    public static Func<double, double, double> Triangle(double ax, double ay, double bx, double by, double cx, double cy) =>
        (x, y) =>
        {
            var ab = Edge(x, y, ax, ay, bx, by);
            var bc = Edge(x, y, bx, by, cx, cy);
            var ca = Edge(x, y, cx, cy, ax, ay);
            var distance = Math.Sqrt(Math.Min(ab.Squared, Math.Min(bc.Squared, ca.Squared)));
            var inside = (ab.Side >= 0 && bc.Side >= 0 && ca.Side >= 0) || (ab.Side <= 0 && bc.Side <= 0 && ca.Side <= 0);
            return inside ? -distance : distance;
        };

    public static Func<double, double, double> Union(params Func<double, double, double>[] shapes) =>
        (x, y) => shapes.Min(shape => shape(x, y));

    /// <summary>The shape grown by <paramref name="by"/> all round: an outline drawn beneath it.</summary>
    public static Func<double, double, double> Grown(Func<double, double, double> shape, double by) =>
        (x, y) => shape(x, y) - by;

    public static Func<double, double, double> Below(Func<double, double, double> shape, double top) =>
        (x, y) => Math.Max(shape(x, y), top - y);

    private static (double Squared, double Side) Edge(double x, double y, double ax, double ay, double bx, double by)
    {
        var (ex, ey) = (bx - ax, by - ay);
        var (px, py) = (x - ax, y - ay);
        var t = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0, 1);
        var (qx, qy) = (px - ex * t, py - ey * t);
        return (qx * qx + qy * qy, ex * py - ey * px);
    }

    private static double Length(double x, double y) => Math.Sqrt(x * x + y * y);
}
