using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Graphics;

/// <summary>
/// Triangle mesh data that game code can build and change at run time. Triangles are front-facing when their
/// corners run clockwise as seen from the front. <see cref="Version"/> changes with every edit, so renderers and
/// colliders know when to take it again. The triangle list may be split into submeshes, one per material.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private SubMesh[] _subMeshes = [];

    public string Name { get; set; } = "mesh";

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>
    /// A coarser mesh of the same shape and size, or none. Renderers may draw it instead where this one covers
    /// only a few pixels, and into shadow maps from that far away.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            var triangles = value ?? [];
            if (triangles.Length % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}': the triangle list has {triangles.Length} indices, not a multiple of 3.", nameof(value));
            }

            foreach (var index in triangles)
            {
                if ((uint)index >= (uint)_vertices.Length)
                {
                    throw new ArgumentException($"Mesh '{Name}': triangle index {index} is outside its {_vertices.Length} vertices.", nameof(value));
                }
            }

            _triangles = triangles;
            _subMeshes = [];
            Version++;
        }
    }

    /// <summary>How many submeshes the triangle list is split into; 1 when it is not split.</summary>
    public int SubMeshCount => Math.Max(1, _subMeshes.Length);

    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            Version++;
        }
    }

    public Vector2[] UV
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            Version++;
        }
    }

    /// <summary>The triangles of submesh <paramref name="index"/>; the whole list when it is not split.</summary>
    public SubMesh GetSubMesh(int index)
    {
        if ((uint)index >= (uint)SubMeshCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Mesh '{Name}' has {SubMeshCount} submeshes.");
        }

        return _subMeshes.Length == 0 ? new SubMesh(0, _triangles.Length) : _subMeshes[index];
    }

    /// <summary>
    /// Splits the triangle list into consecutive submeshes of the given index counts, which must add up to the whole
    /// list, each a whole number of triangles. Setting <see cref="Triangles"/> joins them again.
    /// </summary>
    public void SetSubMeshes(params ReadOnlySpan<int> indexCounts)
    {
        var subMeshes = new SubMesh[indexCounts.Length];
        var start = 0;
        for (var i = 0; i < indexCounts.Length; i++)
        {
            if (indexCounts[i] < 0 || indexCounts[i] % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}': submesh {i} has {indexCounts[i]} indices, not a whole number of triangles.", nameof(indexCounts));
            }

            subMeshes[i] = new SubMesh(start, indexCounts[i]);
            start += indexCounts[i];
        }

        if (start != _triangles.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': the submeshes hold {start} indices but the triangle list has {_triangles.Length}.", nameof(indexCounts));
        }

        _subMeshes = subMeshes;
        Version++;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = _vertices[0];
            var max = _vertices[0];
            foreach (var vertex in _vertices)
            {
                min = Vector3.Min(min, vertex);
                max = Vector3.Max(max, vertex);
            }

            Bounds = Bounds.FromMinMax(min, max);
        }

        Version++;
    }

    /// <summary>Smooth normals from the triangles, each face weighted by its area.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = VectorMath.NormalizedOrZero(normals[i]);
        }

        Normals = normals;
    }
}
