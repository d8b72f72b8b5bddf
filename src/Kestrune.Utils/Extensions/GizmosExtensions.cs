using System.Numerics;
using Slingstrike.Engine.Diagnostics;

namespace Kestrune.Utils.Extensions;

/// <summary>Gizmo drawing aids on the horizontal plane, for the debug view (areas, radii).</summary>
public static class GizmosExtensions
{
    /// <summary>The four edges of a square centred on the point, at its height: (−h, −h), (+h, −h), (+h, +h), (−h, +h) and back.</summary>
    public static void DrawSquareXZ(this Vector3 center, float sideLength)
    {
        var h = sideLength / 2f;
        var a = new Vector3(center.X - h, center.Y, center.Z - h);
        var b = new Vector3(center.X + h, center.Y, center.Z - h);
        var c = new Vector3(center.X + h, center.Y, center.Z + h);
        var d = new Vector3(center.X - h, center.Y, center.Z + h);
        Gizmos.DrawLine(a, b);
        Gizmos.DrawLine(b, c);
        Gizmos.DrawLine(c, d);
        Gizmos.DrawLine(d, a);
    }

    /// <summary>A circle of <paramref name="segments"/> lines round the point, at its height; nothing for a radius of 0 or less.</summary>
    public static void DrawCircleXZ(this Vector3 center, float radius, int segments)
    {
        if (radius <= 0f)
        {
            return;
        }

        for (var i = 0; i < segments; i++)
        {
            Gizmos.DrawLine(PointXZ(center, radius, 2f * MathF.PI * i / segments), PointXZ(center, radius, 2f * MathF.PI * (i + 1) / segments));
        }
    }

    private static Vector3 PointXZ(Vector3 center, float radius, float angle) =>
        new(center.X + MathF.Cos(angle) * radius, center.Y, center.Z + MathF.Sin(angle) * radius);
}
