using System.Numerics;

namespace Slingstrike.Engine.Graphics;

/// <summary>
/// Collects vertices and triangles for the generated primitives. Each triangle is wound from the normals of its
/// corners, so the surfaces only say where they are and which way they face.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly int _around;

    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _triangles = [];

    /// <param name="around">Segments around the Y axis of round surfaces.</param>
    public MeshBuilder(int around = 16) => _around = around;

    /// <summary>A flat grid of cells × cells squares spanning centre ± right ± up.</summary>
    public void AddGrid(Vector3 center, Vector3 right, Vector3 up, Vector3 normal, int cells)
    {
        var first = _vertices.Count;
        for (var j = 0; j <= cells; j++)
        {
            for (var i = 0; i <= cells; i++)
            {
                float u = (float)i / cells, v = (float)j / cells;
                AddVertex(center + right * (u * 2f - 1f) + up * (v * 2f - 1f), normal, new Vector2(u, v));
            }
        }

        AddCells(first, cells, cells);
    }

    /// <summary>
    /// A surface of revolution about Y: rings from the top down, each at a polar angle of a sphere of the radius,
    /// lifted by its own amount.
    /// </summary>
    public void AddRounded(List<(float Polar, float Lift)> rings, float radius)
    {
        var first = _vertices.Count;
        for (var r = 0; r < rings.Count; r++)
        {
            var (polar, lift) = rings[r];
            for (var i = 0; i <= _around; i++)
            {
                var normal = Direction(polar, i);
                AddVertex(normal * radius + new Vector3(0f, lift, 0f), normal, new Vector2((float)i / _around, 1f - (float)r / (rings.Count - 1)));
            }
        }

        AddCells(first, _around, rings.Count - 1);
    }

    /// <summary>
    /// A surface of revolution about Y through rings listed from the top down, each with its radius, its height and
    /// the outward normal of the profile there as (away from the axis, up).
    /// </summary>
    public void AddLathe(List<(float Radius, float Height, Vector2 Normal)> rings)
    {
        var first = _vertices.Count;
        for (var r = 0; r < rings.Count; r++)
        {
            var (radius, height, profileNormal) = rings[r];
            for (var i = 0; i <= _around; i++)
            {
                var outward = Direction(MathF.PI * 0.5f, i);
                var normal = Vector3.Normalize(outward * profileNormal.X + Vector3.UnitY * profileNormal.Y);
                AddVertex(outward * radius + new Vector3(0f, height, 0f), normal, new Vector2((float)i / _around, 1f - (float)r / (rings.Count - 1)));
            }
        }

        AddCells(first, _around, rings.Count - 1);
    }

    /// <summary>The open side of a cylinder about Y.</summary>
    public void AddTube(float radius, float halfHeight)
    {
        var first = _vertices.Count;
        for (var r = 0; r <= 1; r++)
        {
            for (var i = 0; i <= _around; i++)
            {
                var normal = Direction(MathF.PI * 0.5f, i);
                AddVertex(normal * radius + new Vector3(0f, r == 0 ? halfHeight : -halfHeight, 0f), normal, new Vector2((float)i / _around, 1f - r));
            }
        }

        AddCells(first, _around, 1);
    }

    /// <summary>A flat round cap facing up or down.</summary>
    public void AddDisc(Vector3 center, float radius, Vector3 normal)
    {
        var middle = _vertices.Count;
        AddVertex(center, normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= _around; i++)
        {
            var edge = Direction(MathF.PI * 0.5f, i);
            AddVertex(center + edge * radius, normal, new Vector2(0.5f + edge.X * 0.5f, 0.5f + edge.Z * 0.5f));
        }

        for (var i = 0; i < _around; i++)
        {
            AddTriangle(middle, middle + 1 + i, middle + 2 + i);
        }
    }

    public Mesh Build(string name) => new()
    {
        Name = name,
        Vertices = [.. _vertices],
        Triangles = [.. _triangles],
        Normals = [.. _normals],
        UV = [.. _uv],
    };

    // The unit direction at a polar angle from +Y and the step-th of the segments around Y.
    private Vector3 Direction(float polar, int step)
    {
        var azimuth = MathF.Tau * step / _around;
        return new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
    }

    // Two triangles for each cell of a row-major grid of vertices.
    private void AddCells(int first, int columns, int rows)
    {
        var stride = columns + 1;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var a = first + j * stride + i;
                AddTriangle(a, a + 1, a + stride + 1);
                AddTriangle(a, a + stride + 1, a + stride);
            }
        }
    }

    // Clockwise seen from the front means (b − a) × (c − a) points along the normal; zero-area triangles (at poles) are left out.
    private void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (face.LengthSquared() < 1e-12f)
        {
            return;
        }

        if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }

        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}
