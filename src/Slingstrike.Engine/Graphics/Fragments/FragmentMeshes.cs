using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Graphics.Fragments;

/// <summary>Turns cut cells into fragment meshes: flat-shaded pieces with the cut faces in their own submesh, and collider hulls.</summary>
internal static class FragmentMeshes
{
    // The collider hull is drawn in towards the centroid by this share, so that pieces that touch face to face when
    // whole do not start out overlapping.
    private const float HullShrink = 0.01f;

    // Corners this many cut tolerances apart are one corner.
    private const float WeldTolerances = 2f;

    public static FragmentSet Build(Mesh source, List<ConvexCell> cells)
    {
        var measures = new (float Volume, Vector3 Centroid)[cells.Count];
        var total = 0f;
        for (var i = 0; i < cells.Count; i++)
        {
            measures[i] = cells[i].Measure();
            total += measures[i].Volume;
        }

        var fragments = new List<Fragment>(cells.Count);
        var bounds = source.Bounds;
        for (var i = 0; i < cells.Count; i++)
        {
            var (volume, centroid) = measures[i];
            var faces = Faces(cells[i]);
            var name = $"{source.Name} fragment {i}";
            fragments.Add(new Fragment(Surface(cells[i], faces, centroid, bounds, name), Hull(cells[i], faces, centroid, name + " hull"), centroid, volume, volume / total));
        }

        return new FragmentSet(source.Name, fragments, total);
    }

    // Each face's corners, wound clockwise as seen from outside. Corners closer together than a weld become one, and
    // corners that then lie along an edge (on fewer than three faces) are left out: both would only make slivers of
    // triangles. Every face of an edge sees the same change, so the solid stays closed.
    private static List<(List<int> Corners, CellFace Face)> Faces(ConvexCell cell)
    {
        var weld = Weld(cell);
        var loops = new List<List<int>>(cell.Faces.Count);
        var uses = new Dictionary<int, int>();
        foreach (var face in cell.Faces)
        {
            var loop = new List<int>(face.Corners.Count);
            foreach (var corner in face.Corners)
            {
                var kept = weld[corner];
                if (loop.Count == 0 || loop[^1] != kept)
                {
                    loop.Add(kept);
                }
            }

            if (loop.Count > 1 && loop[0] == loop[^1])
            {
                loop.RemoveAt(loop.Count - 1);
            }

            foreach (var corner in loop)
            {
                uses[corner] = uses.GetValueOrDefault(corner) + 1;
            }

            loops.Add(loop);
        }

        var faces = new List<(List<int>, CellFace)>(cell.Faces.Count);
        for (var f = 0; f < loops.Count; f++)
        {
            var face = cell.Faces[f];
            var corners = loops[f].FindAll(c => uses[c] >= 3);
            if (corners.Count < 3)
            {
                continue;
            }

            // Newell's normal of the loop against the face's outward normal decides the winding.
            var newell = Vector3.Zero;
            for (var i = 0; i < corners.Count; i++)
            {
                newell += Vector3.Cross(cell.Points[corners[i]], cell.Points[corners[(i + 1) % corners.Count]]);
            }

            // Clockwise seen from the front is the order whose (b − a) × (c − a), and so Newell's sum, points out of it.
            if (Vector3.Dot(newell, face.Normal) < 0f)
            {
                corners.Reverse();
            }

            faces.Add((corners, face));
        }

        return faces;
    }

    // Each corner's stand-in: the first corner within the weld distance of it.
    private static Dictionary<int, int> Weld(ConvexCell cell)
    {
        var distance = cell.Tolerance * WeldTolerances;
        var leaders = new List<int>();
        var weld = new Dictionary<int, int>();
        foreach (var face in cell.Faces)
        {
            foreach (var corner in face.Corners)
            {
                if (weld.ContainsKey(corner))
                {
                    continue;
                }

                var leader = corner;
                foreach (var other in leaders)
                {
                    if (Vector3.DistanceSquared(cell.Points[other], cell.Points[corner]) <= distance * distance)
                    {
                        leader = other;
                        break;
                    }
                }

                if (leader == corner)
                {
                    leaders.Add(corner);
                }

                weld.Add(corner, leader);
            }
        }

        return weld;
    }

    private static Mesh Surface(ConvexCell cell, List<(List<int> Corners, CellFace Face)> faces, Vector3 centroid, Bounds bounds, string name)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var outer = new List<int>();
        var inner = new List<int>();
        foreach (var (corners, face) in faces)
        {
            var first = vertices.Count;
            foreach (var corner in corners)
            {
                var point = cell.Points[corner];
                vertices.Add(point - centroid);
                normals.Add(face.Normal);
                uv.Add(Project(point, face.Normal, bounds));
            }

            Fan(cell, corners, first, face.Interior ? inner : outer);
        }

        var mesh = new Mesh { Name = name, Vertices = [.. vertices], Normals = [.. normals], UV = [.. uv], Triangles = [.. outer, .. inner] };
        mesh.SetSubMeshes(outer.Count, inner.Count);
        return mesh;
    }

    private static Mesh Hull(ConvexCell cell, List<(List<int> Corners, CellFace Face)> faces, Vector3 centroid, string name)
    {
        var index = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var keep = 1f - HullShrink;
        var triangles = new List<int>();
        foreach (var (corners, _) in faces)
        {
            var mapped = new List<int>(corners.Count);
            foreach (var corner in corners)
            {
                if (!index.TryGetValue(corner, out var at))
                {
                    at = vertices.Count;
                    index.Add(corner, at);
                    vertices.Add((cell.Points[corner] - centroid) * keep);
                }

                mapped.Add(at);
            }

            var start = triangles.Count;
            Fan(cell, corners, 0, triangles);
            for (var i = start; i < triangles.Count; i++)
            {
                triangles[i] = mapped[triangles[i]];
            }
        }

        return new Mesh { Name = name, Vertices = [.. vertices], Triangles = [.. triangles] };
    }

    // A fan over a convex loop, numbered from first. It spreads from the flattest corner: a corner in a nearly straight
    // run would otherwise be the tip of a triangle of next to no area.
    private static void Fan(ConvexCell cell, List<int> corners, int first, List<int> triangles)
    {
        var count = corners.Count;
        var apex = 0;
        var flattest = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var at = cell.Points[corners[i]];
            var back = VectorMath.NormalizedOrZero(cell.Points[corners[(i + count - 1) % count]] - at);
            var ahead = VectorMath.NormalizedOrZero(cell.Points[corners[(i + 1) % count]] - at);
            var bend = Vector3.Dot(back, ahead);
            if (bend < flattest)
            {
                flattest = bend;
                apex = i;
            }
        }

        for (var i = 1; i + 1 < count; i++)
        {
            triangles.Add(first + apex);
            triangles.Add(first + (apex + i) % count);
            triangles.Add(first + (apex + i + 1) % count);
        }
    }

    // A planar projection onto the box around the source, along the face's main axis.
    private static Vector2 Project(Vector3 point, Vector3 normal, Bounds bounds)
    {
        var size = Vector3.Max(bounds.size, new Vector3(1e-6f));
        var p = (point - bounds.Min) / size;
        var n = Vector3.Abs(normal);
        if (n.X >= n.Y && n.X >= n.Z)
        {
            return new Vector2(p.Z, p.Y);
        }

        return n.Y >= n.Z ? new Vector2(p.X, p.Z) : new Vector2(p.X, p.Y);
    }
}
