using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Diagnostics;

/// <summary>
/// Drawing for the debug view, called from a behaviour's gizmo moment: lines in the current <see cref="Color"/>,
/// carried by the current <see cref="Matrix"/> (identity: world space). Both are reset before each behaviour draws.
/// Outside the gizmo moment, or with the view off, nothing is drawn.
/// </summary>
public static class Gizmos
{
    private const int CircleSegments = 24;

    public static Color Color
    {
        get => View?.Color ?? Color.White;
        set
        {
            if (View is { } view)
            {
                view.Color = value;
            }
        }
    }

    /// <summary>Where the points given to the drawing calls are: a component's local-to-world matrix draws in its own space.</summary>
    public static Matrix4x4 Matrix
    {
        get => View?.Matrix ?? Matrix4x4.Identity;
        set
        {
            if (View is { } view)
            {
                view.Matrix = value;
            }
        }
    }

    private static DebugView? View => EngineHost.Current?.GetSystem<DebugView>() is { Collecting: true } view ? view : null;

    internal static void Reset() => View?.ResetState();

    public static void DrawLine(Vector3 from, Vector3 to) => View?.Add(from, to);

    public static void DrawRay(Vector3 from, Vector3 direction) => View?.Add(from, from + direction);

    /// <summary>Three lines through the point along the axes, each <paramref name="size"/> long.</summary>
    public static void DrawCross(Vector3 point, float size)
    {
        if (View is not { } view)
        {
            return;
        }

        var h = size * 0.5f;
        view.Add(point - new Vector3(h, 0f, 0f), point + new Vector3(h, 0f, 0f));
        view.Add(point - new Vector3(0f, h, 0f), point + new Vector3(0f, h, 0f));
        view.Add(point - new Vector3(0f, 0f, h), point + new Vector3(0f, 0f, h));
    }

    /// <summary>The twelve edges of a box.</summary>
    public static void DrawWireCube(Vector3 center, Vector3 size)
    {
        if (View is not { } view)
        {
            return;
        }

        var h = size * 0.5f;
        for (var i = 0; i < 4; i++)
        {
            // Corners of the bottom face in turn; each gives a bottom edge, a top edge and an upright.
            var a = Corner(center, h, i, -1f);
            var b = Corner(center, h, (i + 1) % 4, -1f);
            var c = Corner(center, h, i, 1f);
            var d = Corner(center, h, (i + 1) % 4, 1f);
            view.Add(a, b);
            view.Add(c, d);
            view.Add(a, c);
        }
    }

    /// <summary>A ball as its three great circles about the axes.</summary>
    public static void DrawWireSphere(Vector3 center, float radius)
    {
        DrawCircle(center, Vector3.UnitX, Vector3.UnitY, radius);
        DrawCircle(center, Vector3.UnitY, Vector3.UnitZ, radius);
        DrawCircle(center, Vector3.UnitZ, Vector3.UnitX, radius);
    }

    /// <summary>A circle in the plane of two unit axes, starting along the first.</summary>
    public static void DrawCircle(Vector3 center, Vector3 axisA, Vector3 axisB, float radius) =>
        DrawArc(center, axisA, axisB, radius, 0f, MathF.Tau);

    /// <summary>Part of that circle, from one angle to another (radians, from the first axis toward the second).</summary>
    public static void DrawArc(Vector3 center, Vector3 axisA, Vector3 axisB, float radius, float fromAngle, float toAngle)
    {
        if (View is not { } view || !(radius > 0f))
        {
            return;
        }

        var steps = Math.Max(1, (int)MathF.Ceiling(CircleSegments * MathF.Abs(toAngle - fromAngle) / MathF.Tau));
        var previous = center + (axisA * MathF.Cos(fromAngle) + axisB * MathF.Sin(fromAngle)) * radius;
        for (var i = 1; i <= steps; i++)
        {
            var angle = fromAngle + (toAngle - fromAngle) * i / steps;
            var point = center + (axisA * MathF.Cos(angle) + axisB * MathF.Sin(angle)) * radius;
            view.Add(previous, point);
            previous = point;
        }
    }

    private static Vector3 Corner(Vector3 center, Vector3 h, int index, float y) => index switch
    {
        0 => center + new Vector3(-h.X, y * h.Y, -h.Z),
        1 => center + new Vector3(h.X, y * h.Y, -h.Z),
        2 => center + new Vector3(h.X, y * h.Y, h.Z),
        _ => center + new Vector3(-h.X, y * h.Y, h.Z),
    };
}
