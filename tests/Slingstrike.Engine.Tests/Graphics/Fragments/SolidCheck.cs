using System.Numerics;
using Slingstrike.Engine.Graphics;

namespace Slingstrike.Engine.Tests.Graphics.Fragments;

/// <summary>Measures a triangle mesh as a solid, independently of how it was made: volume, closedness, convexity.</summary>
internal static class SolidCheck
{
    private const float NeedleHeight = 1e-3f;

    /// <summary>The signed volume: positive when the triangles face outwards.</summary>
    public static double Volume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        double volume = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        }

        return volume;
    }

    /// <summary>What is wrong with the mesh as a closed convex solid facing outwards, or null when nothing is.</summary>
    public static string? Fault(Mesh mesh, float tolerance = 1e-4f, float weld = 1e-6f)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        if (t.Length < 12)
        {
            return $"only {t.Length / 3} triangles";
        }

        var corner = Weld(v, weld);
        var directed = new Dictionary<(int, int), int>();
        var seen = new HashSet<(int, int, int)>();
        for (var i = 0; i < t.Length; i += 3)
        {
            int a = corner[t[i]], b = corner[t[i + 1]], c = corner[t[i + 2]];
            var area = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2f;
            // Tiny is allowed (a corner cut off near a seed's plane); no area at all, or a repeated corner, is not.
            if (a == b || b == c || a == c || area < 1e-12f)
            {
                return $"triangle {i / 3} is degenerate (area {area})";
            }

            int[] sorted = [a, b, c];
            Array.Sort(sorted);
            if (!seen.Add((sorted[0], sorted[1], sorted[2])))
            {
                return $"triangle {i / 3} repeats another";
            }

            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
            {
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }

        // Closed and consistently wound: every edge is walked once each way.
        foreach (var ((a, b), uses) in directed)
        {
            if (uses != 1 || directed.GetValueOrDefault((b, a)) != 1)
            {
                return $"edge {a}-{b} is used {uses} times, its reverse {directed.GetValueOrDefault((b, a))} times";
            }
        }

        // Convex and facing out: every corner lies behind every face. A needle of a triangle has no well-defined
        // plane in floats; its broad neighbours on the same face carry the test.
        for (var i = 0; i < t.Length; i += 3)
        {
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var longest = MathF.Max(Vector3.Distance(v[t[i]], v[t[i + 1]]), MathF.Max(Vector3.Distance(v[t[i + 1]], v[t[i + 2]]), Vector3.Distance(v[t[i + 2]], v[t[i]])));
            if (cross.Length() / longest < NeedleHeight)
            {
                continue;
            }

            var normal = Vector3.Normalize(cross);
            foreach (var point in v)
            {
                var ahead = Vector3.Dot(point - v[t[i]], normal);
                if (ahead > tolerance)
                {
                    return $"a corner lies {ahead} in front of triangle {i / 3}";
                }
            }
        }

        return Volume(mesh) > 0 ? null : "it faces inwards";
    }

    private static int[] Weld(Vector3[] vertices, float tolerance)
    {
        var corner = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            corner[i] = i;
            for (var j = 0; j < i; j++)
            {
                if (Vector3.Distance(vertices[i], vertices[j]) <= tolerance)
                {
                    corner[i] = corner[j];
                    break;
                }
            }
        }

        return corner;
    }
}
