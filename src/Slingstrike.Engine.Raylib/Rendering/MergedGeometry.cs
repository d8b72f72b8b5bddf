using System.Numerics;
using Raylib_cs;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// Small meshes put into world space on the CPU and drawn as one call per run of equal materials. Drivers pay a
/// fixed price for every instance of an instanced draw (software GL a large one), and a level is mostly props of a
/// few dozen triangles, so sending their vertices costs less than drawing them one by one. Pages hold up to 65,536
/// vertices each, what 16-bit indices reach; a run that fills one goes on in the next.
/// </summary>
internal sealed unsafe class MergedGeometry : IDisposable
{
    /// <summary>Meshes with more vertices than this keep their instanced draws.</summary>
    public const int MaxMeshVertices = 300;

    private readonly List<Page> _pages = [];
    private readonly List<Segment> _segments = [];
    private readonly List<(int First, int Count)> _runs = [];
    private int _page;

    /// <summary>Forgets last frame's geometry; pages and their buffers stay for reuse.</summary>
    public void Clear()
    {
        foreach (var page in _pages)
        {
            page.Clear();
        }

        _segments.Clear();
        _runs.Clear();
        _page = 0;
    }

    /// <summary>Starts a run that the following <see cref="Add"/> calls fill; returns its number.</summary>
    public int BeginRun()
    {
        _runs.Add((_segments.Count, 0));
        return _runs.Count - 1;
    }

    /// <summary>Adds one mesh (a range of its triangles) placed by a GL model matrix to the current run.</summary>
    public void Add(GpuMesh mesh, Matrix4x4 model, bool mirrored, int indexStart, int indexCount)
    {
        var positions = mesh.Positions;
        var triangles = mesh.GlTriangles;
        indexCount = Math.Min(indexCount, triangles.Length - indexStart);
        if (indexCount <= 0)
        {
            return;
        }

        if (_page == _pages.Count)
        {
            _pages.Add(new Page());
        }

        var page = _pages[_page];
        if (page.VertexCount + positions.Length > Page.Capacity)
        {
            _page++;
            if (_page == _pages.Count)
            {
                _pages.Add(new Page());
            }

            page = _pages[_page];
        }

        var indexFrom = page.IndexCount;
        page.Append(positions, mesh.Normals, model, triangles.AsSpan(indexStart, indexCount), mirrored);
        var (first, count) = _runs[^1];
        if (count > 0 && _segments[^1].Page == _page)
        {
            var last = _segments[^1];
            _segments[^1] = last with { IndexCount = last.IndexCount + indexCount };
        }
        else
        {
            _segments.Add(new Segment(_page, indexFrom, indexCount));
            _runs[^1] = (first, count + 1);
        }
    }

    /// <summary>Sends this frame's pages to the GPU; once, after the last <see cref="Add"/>.</summary>
    public void Upload()
    {
        for (var i = 0; i <= _page && i < _pages.Count; i++)
        {
            _pages[i].Upload();
        }
    }

    /// <summary>Draws a run; returns the calls made.</summary>
    public int Draw(int run)
    {
        var (first, count) = _runs[run];
        for (var i = first; i < first + count; i++)
        {
            var segment = _segments[i];
            _pages[segment.Page].Draw(segment.IndexStart, segment.IndexCount);
        }

        return count;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
    }

    private readonly record struct Segment(int Page, int IndexStart, int IndexCount);

    private sealed class Page : IDisposable
    {
        public const int Capacity = ushort.MaxValue + 1;

        private readonly Vector3[] _positions = new Vector3[Capacity];
        private readonly Vector3[] _normals = new Vector3[Capacity];
        private ushort[] _indices = new ushort[Capacity * 2];
        private uint _vao;
        private uint _positionBuffer;
        private uint _normalBuffer;
        private uint _indexBuffer;
        private uint _modelBuffer;
        private int _indexCapacity;

        public int VertexCount { get; private set; }

        public int IndexCount { get; private set; }

        public void Clear() => VertexCount = IndexCount = 0;

        public void Append(Vector3[] positions, Vector3[] normals, Matrix4x4 model, ReadOnlySpan<int> triangles, bool mirrored)
        {
            // What the shader does per instance: rows over their squared lengths invert a rotation with scale.
            var r0 = Row(model.M11, model.M12, model.M13);
            var r1 = Row(model.M21, model.M22, model.M23);
            var r2 = Row(model.M31, model.M32, model.M33);
            var baseVertex = VertexCount;
            var hasNormals = normals.Length == positions.Length;
            for (var i = 0; i < positions.Length; i++)
            {
                _positions[baseVertex + i] = Vector3.Transform(positions[i], model);
                var n = hasNormals ? normals[i] : Vector3.UnitY;
                _normals[baseVertex + i] = (n.X * r0) + (n.Y * r1) + (n.Z * r2);
            }

            VertexCount += positions.Length;
            if (IndexCount + triangles.Length > _indices.Length)
            {
                Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + triangles.Length));
            }

            // Put into world space, a mirrored mesh's triangles turn the other way; swapping two corners turns them back.
            var (second, third) = mirrored ? (2, 1) : (1, 2);
            var indices = _indices.AsSpan(IndexCount, triangles.Length);
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                indices[t] = (ushort)(baseVertex + triangles[t]);
                indices[t + second] = (ushort)(baseVertex + triangles[t + 1]);
                indices[t + third] = (ushort)(baseVertex + triangles[t + 2]);
            }

            IndexCount += triangles.Length - (triangles.Length % 3);
        }

        public void Upload()
        {
            if (VertexCount == 0)
            {
                return;
            }

            if (_vao == 0)
            {
                Create();
            }

            Rlgl.EnableVertexArray(_vao);
            if (IndexCount > _indexCapacity)
            {
                Rlgl.UnloadVertexBuffer(_indexBuffer);
                _indexCapacity = _indices.Length;
                _indexBuffer = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
            }

            fixed (Vector3* positions = _positions)
            fixed (Vector3* normals = _normals)
            fixed (ushort* indices = _indices)
            {
                Rlgl.UpdateVertexBuffer(_positionBuffer, positions, VertexCount * sizeof(Vector3), 0);
                Rlgl.UpdateVertexBuffer(_normalBuffer, normals, VertexCount * sizeof(Vector3), 0);
                Rlgl.UpdateVertexBufferElements(_indexBuffer, indices, IndexCount * sizeof(ushort), 0);
            }

            Rlgl.DisableVertexArray();
        }

        public void Draw(int indexStart, int indexCount)
        {
            Rlgl.EnableVertexArray(_vao);
            Rlgl.DrawVertexArrayElementsInstanced(indexStart, indexCount, null, 1);
            Rlgl.DisableVertexArray();
        }

        public void Dispose()
        {
            if (_vao == 0)
            {
                return;
            }

            Rlgl.UnloadVertexBuffer(_positionBuffer);
            Rlgl.UnloadVertexBuffer(_normalBuffer);
            Rlgl.UnloadVertexBuffer(_indexBuffer);
            Rlgl.UnloadVertexBuffer(_modelBuffer);
            Rlgl.UnloadVertexArray(_vao);
            _vao = 0;
        }

        private static Vector3 Row(float x, float y, float z)
        {
            var row = new Vector3(x, y, z);
            return row / MathF.Max(row.LengthSquared(), 1e-12f);
        }

        private void Create()
        {
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            _positionBuffer = Rlgl.LoadVertexBuffer(null, Capacity * sizeof(Vector3), true);
            Rlgl.SetVertexAttribute(GpuMesh.PositionAttribute, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(GpuMesh.PositionAttribute);
            _normalBuffer = Rlgl.LoadVertexBuffer(null, Capacity * sizeof(Vector3), true);
            Rlgl.SetVertexAttribute(GpuMesh.NormalAttribute, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(GpuMesh.NormalAttribute);

            // The vertices are already in world space: the shaders' per-instance matrix is one identity.
            var identity = Matrix4x4.Identity;
            _modelBuffer = Rlgl.LoadVertexBuffer(&identity, GpuMesh.MatrixBytes, false);
            GpuMesh.AttachModelMatrices();

            _indexCapacity = _indices.Length;
            _indexBuffer = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }
    }
}
