/*
 * Turns a mesh into one convex cell per connected island, throwing when no usable solid results.
 * Of merges vertices that share a rounded position, then groups triangles with a union-find forest
 * over those merged corners. Solid then builds each island's cell by starting from a slightly
 * enlarged box and clipping it with the planes that support the island. The thresholds scale with
 * the mesh's largest extent, so large and small meshes are treated alike. The input arrays are
 * only read.
 */
using System.Numerics;

namespace Slingstrike.Engine.Graphics.Fragments;

/// <summary>
/// Splits a mesh into its islands (triangles joined through shared corner positions) and gives each island's
/// convex solid: the box around it cut by every triangle plane that has the whole island on its inner side. A
/// convex island comes out as itself; a dented one comes out as a convex shell around it.
/// </summary>
internal static class ConvexIslands
{
    public static List<ConvexCell> Of(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (triangles.Length == 0)
        {
            throw new ArgumentException($"Mesh '{mesh.Name}' has no triangles to cut into fragments.", nameof(mesh));
        }

        var size = mesh.Bounds.size;
        var scale = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // Written as a negated comparison so that a NaN extent is rejected along with zero.
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            throw new ArgumentException($"Mesh '{mesh.Name}' has no extent to cut into fragments.", nameof(mesh));
        }

        var weld = scale * 1e-5f;
        var corner = WeldCorners(vertices, weld);
        var parent = new int[vertices.Length];
        // Each vertex starts under its representative, which is its own root because the first
        // vertex at a position maps to itself.
        for (var i = 0; i < parent.Length; i++)
        {
            parent[i] = corner[i];
        }

        for (var i = 0; i < triangles.Length; i += 3)
        {
            // Two joins link all three corners; the third edge would add nothing.
            Join(parent, corner[triangles[i]], corner[triangles[i + 1]]);
            Join(parent, corner[triangles[i]], corner[triangles[i + 2]]);
        }

        // Islands in the order their first triangle appears, so the result follows the mesh.
        var islandOf = new Dictionary<int, int>();
        var islandTriangles = new List<List<int>>();
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var root = Find(parent, corner[triangles[i]]);
            if (!islandOf.TryGetValue(root, out var island))
            {
                island = islandTriangles.Count;
                islandOf.Add(root, island);
                islandTriangles.Add([]);
            }

            // Stores the triangle's starting offset in the index array, not its ordinal, so Solid
            // can read t, t + 1 and t + 2 directly.
            islandTriangles[island].Add(i);
        }

        var cells = new List<ConvexCell>(islandTriangles.Count);
        foreach (var list in islandTriangles)
        {
            var cell = Solid(vertices, triangles, list, scale);
            // The volume floor is relative: with a scale of 2 a cell must exceed 8e-9 to be kept.
            if (!cell.IsEmpty && cell.Measure().Volume > scale * scale * scale * 1e-9f)
            {
                cells.Add(cell);
            }
        }

        if (cells.Count == 0)
        {
            throw new ArgumentException($"Mesh '{mesh.Name}' encloses no volume to cut into fragments.", nameof(mesh));
        }

        return cells;
    }

    private static ConvexCell Solid(Vector3[] vertices, int[] triangles, List<int> island, float scale)
    {
        var points = new List<Vector3>();
        var seen = new HashSet<int>();
        foreach (var t in island)
        {
            for (var k = 0; k < 3; k++)
            {
                if (seen.Add(triangles[t + k]))
                {
                    points.Add(vertices[triangles[t + k]]);
                }
            }
        }

        // Safe to index because an island is created together with its first triangle.
        var min = points[0];
        var max = points[0];
        foreach (var point in points)
        {
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }

        var tolerance = scale * 2e-6f;
        // The box stands 1% of the scale outside the island, so planes flush with the island's
        // bounds really cut it and replace the box's own faces.
        var margin = new Vector3(scale * 0.01f);
        var cell = ConvexCell.Box(min - margin, max + margin, tolerance);
        var planes = new List<(Vector3 Normal, float Offset)>();
        foreach (var t in island)
        {
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // Slivers have no reliable normal. The cross product's length is twice the area and
            // grows with scale squared, hence scale to the fourth power here.
            if (cross.LengthSquared() < scale * scale * scale * scale * 1e-14f)
            {
                continue;
            }

            var normal = Vector3.Normalize(cross);
            var offset = Vector3.Dot(normal, a);
            // Signed extremes of the island along the normal, in mesh units because the normal has
            // unit length.
            float above = float.MinValue, below = float.MaxValue;
            foreach (var point in points)
            {
                var distance = Vector3.Dot(normal, point) - offset;
                above = MathF.Max(above, distance);
                below = MathF.Min(below, distance);
            }

            // Supporting planes only; a mesh wound inside out still gives its outward planes.
            var slack = scale * 1e-4f;
            if (above > slack)
            {
                // With scale 1, extremes of 0.5 and -0.5 mean the plane runs through the island,
                // so it is skipped; 0.5 and 0 mean the island lies wholly in front, so the plane
                // is flipped.
                if (below < -slack)
                {
                    continue;
                }

                normal = -normal;
                offset = -offset;
            }

            if (!Known(planes, normal, offset, tolerance))
            {
                planes.Add((normal, offset));
                cell.Clip(normal, offset, interior: false);
            }
        }

        return cell;
    }

    /// <summary>
    /// Compares direction and offset, so the two triangles of a flat quad clip once, while parallel
    /// faces on opposite sides stay distinct because their normals oppose.
    /// </summary>
    private static bool Known(List<(Vector3 Normal, float Offset)> planes, Vector3 normal, float offset, float tolerance)
    {
        foreach (var (n, d) in planes)
        {
            if (Vector3.Dot(n, normal) > 1f - 1e-6f && MathF.Abs(d - offset) < tolerance * 10f)
            {
                return true;
            }
        }

        return false;
    }

    // Each vertex's representative: the first vertex at the same (rounded) position.
    private static int[] WeldCorners(Vector3[] vertices, float weld)
    {
        var first = new Dictionary<(long, long, long), int>();
        var corner = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            // Positions become whole grid steps: with a weld of 1e-5, 0.5 and 0.500001 both round
            // to 50000 and share a key.
            var v = vertices[i] / weld;
            var key = ((long)MathF.Round(v.X), (long)MathF.Round(v.Y), (long)MathF.Round(v.Z));
            if (!first.TryGetValue(key, out var existing))
            {
                existing = i;
                first.Add(key, i);
            }

            corner[i] = existing;
        }

        return corner;
    }

    private static int Find(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            // Points each visited node at its grandparent, shortening later walks without changing
            // the root.
            parent[i] = parent[parent[i]];
            i = parent[i];
        }

        return i;
    }

    private static void Join(int[] parent, int a, int b)
    {
        int ra = Find(parent, a), rb = Find(parent, b);
        if (ra != rb)
        {
            // The smaller index leads, so the grouping never depends on the order of joins.
            parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
        }
    }
}
