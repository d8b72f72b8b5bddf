using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Graphics.Fragments;

/// <summary>
/// A convex polyhedron as shared corner points and faces that index them, cut down by planes. Faces share corner
/// indices, and a cut makes one new point per edge it crosses for both faces of that edge, so the result stays
/// closed without any welding afterwards.
/// </summary>
internal sealed class ConvexCell
{
    private readonly List<Vector3> _points;
    private readonly List<CellFace> _faces;

    // Scratch for one cut, kept to spare allocations across the many cuts of a shattering.
    private readonly List<float> _distances = [];
    private readonly Dictionary<long, int> _edgeCuts = [];
    private readonly List<int> _capCorners = [];

    private ConvexCell(List<Vector3> points, List<CellFace> faces, float tolerance)
    {
        _points = points;
        _faces = faces;
        Tolerance = tolerance;
    }

    public IReadOnlyList<Vector3> Points => _points;

    public IReadOnlyList<CellFace> Faces => _faces;

    /// <summary>Points this close to a cutting plane count as lying on it.</summary>
    public float Tolerance { get; }

    public bool IsEmpty => _faces.Count < 4;

    /// <summary>The box between min and max, all its faces outer surface.</summary>
    public static ConvexCell Box(Vector3 min, Vector3 max, float tolerance)
    {
        var points = new List<Vector3>(8);
        for (var i = 0; i < 8; i++)
        {
            points.Add(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        }

        var faces = new List<CellFace>
        {
            new([0, 2, 6, 4], -Vector3.UnitX, false),
            new([1, 5, 7, 3], Vector3.UnitX, false),
            new([0, 4, 5, 1], -Vector3.UnitY, false),
            new([2, 3, 7, 6], Vector3.UnitY, false),
            new([0, 1, 3, 2], -Vector3.UnitZ, false),
            new([4, 6, 7, 5], Vector3.UnitZ, false),
        };
        return new ConvexCell(points, faces, tolerance);
    }

    public ConvexCell Clone()
    {
        var faces = new List<CellFace>(_faces.Count);
        foreach (var face in _faces)
        {
            faces.Add(new CellFace([.. face.Corners], face.Normal, face.Interior));
        }

        return new ConvexCell([.. _points], faces, Tolerance);
    }

    public void Clear() => _faces.Clear();

    /// <summary>The largest distance of a corner from the point: no plane farther than this from it cuts the cell.</summary>
    public float Reach(Vector3 from)
    {
        var reach = 0f;
        foreach (var face in _faces)
        {
            foreach (var corner in face.Corners)
            {
                reach = MathF.Max(reach, Vector3.DistanceSquared(_points[corner], from));
            }
        }

        return MathF.Sqrt(reach);
    }

    /// <summary>
    /// Keeps the part where dot(normal, p) ≤ offset; the cut face faces along the (unit) normal. Returns whether
    /// anything was cut away.
    /// </summary>
    public bool Clip(Vector3 normal, float offset, bool interior)
    {
        _distances.Clear();
        var anyOutside = false;
        var anyInside = false;
        foreach (var point in _points)
        {
            var distance = Vector3.Dot(normal, point) - offset;
            _distances.Add(distance);
            anyOutside |= distance > Tolerance;
            anyInside |= distance < -Tolerance;
        }

        if (!anyOutside)
        {
            return false;
        }

        if (!anyInside)
        {
            _faces.Clear();
            return true;
        }

        _edgeCuts.Clear();
        _capCorners.Clear();
        var kept = 0;
        for (var f = 0; f < _faces.Count; f++)
        {
            var face = _faces[f];
            if (ClipFace(face.Corners))
            {
                _faces[kept++] = face;
            }
        }

        _faces.RemoveRange(kept, _faces.Count - kept);
        if (_capCorners.Count >= 3)
        {
            _faces.Add(new CellFace(CapLoop(normal), normal, interior));
        }

        return true;
    }

    /// <summary>Volume and centre of mass of the solid.</summary>
    public (float Volume, Vector3 Centroid) Measure()
    {
        // Tetrahedra from a point inside (the mean corner) to every face triangle; each face is convex and planar.
        var reference = MeanCorner();
        double volume = 0;
        var weighted = Vector3.Zero;
        foreach (var face in _faces)
        {
            var corners = face.Corners;
            var a = _points[corners[0]] - reference;
            for (var i = 1; i + 1 < corners.Count; i++)
            {
                var b = _points[corners[i]] - reference;
                var c = _points[corners[i + 1]] - reference;
                var tetra = MathF.Abs(Vector3.Dot(a, Vector3.Cross(b, c))) / 6f;
                volume += tetra;
                weighted += (a + b + c) * (tetra / 4f);
            }
        }

        return volume > 0 ? ((float)volume, reference + weighted / (float)volume) : (0f, reference);
    }

    public Vector3 MeanCorner()
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var face in _faces)
        {
            foreach (var corner in face.Corners)
            {
                sum += _points[corner];
                count++;
            }
        }

        return count > 0 ? sum / count : Vector3.Zero;
    }

    /// <summary>Whether the point is inside every face plane, by more than the margin.</summary>
    public bool Contains(Vector3 point, float margin)
    {
        foreach (var face in _faces)
        {
            if (Vector3.Dot(face.Normal, point - _points[face.Corners[0]]) > -margin)
            {
                return false;
            }
        }

        return true;
    }

    // Cuts one face's loop in place; false when nothing of it is left.
    private bool ClipFace(List<int> corners)
    {
        var count = corners.Count;
        var allInside = true;
        foreach (var corner in corners)
        {
            if (_distances[corner] > Tolerance)
            {
                allInside = false;
                break;
            }
        }

        if (allInside)
        {
            // Corners lying on the plane still bound the cut face.
            foreach (var corner in corners)
            {
                if (_distances[corner] >= -Tolerance)
                {
                    AddCapCorner(corner);
                }
            }

            return true;
        }

        var clipped = new List<int>(count + 1);
        for (var i = 0; i < count; i++)
        {
            int a = corners[i], b = corners[(i + 1) % count];
            float da = _distances[a], db = _distances[b];
            if (da <= Tolerance)
            {
                clipped.Add(a);
                if (da >= -Tolerance)
                {
                    AddCapCorner(a);
                }
            }

            if ((da < -Tolerance && db > Tolerance) || (da > Tolerance && db < -Tolerance))
            {
                var cut = EdgeCut(a, b);
                clipped.Add(cut);
                AddCapCorner(cut);
            }
        }

        corners.Clear();
        if (clipped.Count < 3)
        {
            return false;
        }

        corners.AddRange(clipped);
        return true;
    }

    // The point where the plane crosses edge a–b, made once for both faces of the edge, from the same end each time.
    private int EdgeCut(int a, int b)
    {
        var key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        if (_edgeCuts.TryGetValue(key, out var existing))
        {
            return existing;
        }

        int from = Math.Min(a, b), to = Math.Max(a, b);
        var t = _distances[from] / (_distances[from] - _distances[to]);
        _points.Add(Vector3.Lerp(_points[from], _points[to], t));
        _distances.Add(0f);
        var index = _points.Count - 1;
        _edgeCuts.Add(key, index);
        return index;
    }

    private void AddCapCorner(int corner)
    {
        if (!_capCorners.Contains(corner))
        {
            _capCorners.Add(corner);
        }
    }

    // The corners on the plane in order around their middle; the section of a convex solid is a convex polygon.
    private List<int> CapLoop(Vector3 normal)
    {
        var middle = Vector3.Zero;
        foreach (var corner in _capCorners)
        {
            middle += _points[corner];
        }

        middle /= _capCorners.Count;
        var u = VectorMath.NormalizedOrZero(Vector3.Cross(normal, MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var v = Vector3.Cross(normal, u);
        var angles = new (float Angle, int Corner)[_capCorners.Count];
        for (var i = 0; i < angles.Length; i++)
        {
            var offset = _points[_capCorners[i]] - middle;
            angles[i] = (PseudoAngle(Vector3.Dot(offset, u), Vector3.Dot(offset, v)), _capCorners[i]);
        }

        Array.Sort(angles, (x, y) => x.Angle != y.Angle ? x.Angle.CompareTo(y.Angle) : x.Corner.CompareTo(y.Corner));
        var loop = new List<int>(angles.Length);
        foreach (var (_, corner) in angles)
        {
            loop.Add(corner);
        }

        return loop;
    }

    // Grows with the angle of (x, y) like atan2 does, from 0 to 4 once round, in plain arithmetic that every machine rounds alike.
    private static float PseudoAngle(float x, float y)
    {
        var sum = MathF.Abs(x) + MathF.Abs(y);
        if (sum == 0f)
        {
            return 0f;
        }

        var p = x / sum;
        return y >= 0f ? 1f - p : 3f + p;
    }
}
