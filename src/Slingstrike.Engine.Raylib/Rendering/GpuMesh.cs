using System.Numerics;
using Raylib_cs;
using Mesh = Slingstrike.Engine.Graphics.Mesh;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// One engine mesh on the GPU: its vertices and normals, its triangles, and a buffer of per-instance GL model
/// matrices refilled each frame so that every draw of this mesh is one instanced call.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // The shaders' vertex inputs, shared with the merged draws.
    internal const uint PositionAttribute = 0;
    internal const uint NormalAttribute = 1;
    internal const uint ModelAttribute = 2;
    internal const int MatrixBytes = 64;

    // Raylib draws indexed triangles with 16-bit indices; bigger meshes are sent as plain triangle lists.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private uint _vao;
    private uint _positions;
    private uint _normals;
    private uint _indices;
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private int _elementCount;
    private bool _indexed;

    public GpuMesh(Mesh mesh, int id)
    {
        Source = mesh;
        Id = id;
        Upload();
    }

    public Mesh Source { get; }

    /// <summary>A small number that orders draws by mesh.</summary>
    public int Id { get; }

    public int UploadedVersion { get; private set; }

    /// <summary>The mesh's vertices as uploaded, kept for drawing it merged with others.</summary>
    public Vector3[] Positions { get; private set; } = [];

    /// <summary>One normal per vertex of <see cref="Positions"/>.</summary>
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>The triangles with GL's winding, indexing <see cref="Positions"/>.</summary>
    public int[] GlTriangles { get; private set; } = [];

    /// <summary>Small enough to draw merged with others rather than instanced.</summary>
    public bool Mergeable => Positions.Length <= MergedGeometry.MaxMeshVertices;

    public int LastUsedFrame { get; set; }

    /// <summary>This frame's instances, in the order their draws want them.</summary>
    public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[16];

    public int InstanceCount { get; private set; }

    public int AddInstance(Matrix4x4 glModel)
    {
        if (InstanceCount == Instances.Length)
        {
            var grown = new Matrix4x4[Instances.Length * 2];
            Instances.AsSpan().CopyTo(grown);
            Instances = grown;
        }

        Instances[InstanceCount] = glModel;
        return InstanceCount++;
    }

    public void ClearInstances() => InstanceCount = 0;

    /// <summary>Takes the mesh again when it changed since the last upload.</summary>
    public void Refresh()
    {
        if (Source.Version != UploadedVersion)
        {
            Release();
            Upload();
        }
    }

    /// <summary>Sends this frame's instances to the GPU; once per frame, before the first draw.</summary>
    public void UploadInstances()
    {
        if (InstanceCount == 0)
        {
            return;
        }

        if (InstanceCount > _instanceCapacity)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceCapacity = Math.Max(Instances.Length, _instanceCapacity * 2);
            CreateInstanceBuffer();
        }

        fixed (Matrix4x4* data = Instances)
        {
            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, InstanceCount * MatrixBytes, 0);
        }
    }

    /// <summary>
    /// Draws instances first .. first + count − 1 of this frame, each with the indexCount triangle indices from
    /// indexStart; returns the draw calls made.
    /// </summary>
    public int Draw(int first, int count, int indexStart, int indexCount)
    {
        indexCount = Math.Min(indexCount, _elementCount - indexStart);
        if (count <= 0 || indexCount <= 0)
        {
            return 0;
        }

        Rlgl.EnableVertexArray(_vao);
        // GL 3.3 has no base instance, so the matrix columns are pointed at the first one instead.
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.SetVertexAttribute(ModelAttribute + column, 4, Rlgl.FLOAT, false, MatrixBytes, first * MatrixBytes + (int)column * 16);
        }

        if (_indexed)
        {
            Rlgl.DrawVertexArrayElementsInstanced(indexStart, indexCount, null, count);
        }
        else
        {
            // Raylib's instanced array draw always starts at vertex 0, so the attributes are pointed at the range instead.
            PointAt(_positions, PositionAttribute, indexStart);
            PointAt(_normals, NormalAttribute, indexStart);
            Rlgl.DrawVertexArrayInstanced(0, indexCount, count);
        }

        Rlgl.DisableVertexArray();
        return 1;
    }

    public void Dispose() => Release();

    private static void PointAt(uint buffer, uint attribute, int firstVertex)
    {
        Rlgl.EnableVertexBuffer(buffer);
        Rlgl.SetVertexAttribute(attribute, 3, Rlgl.FLOAT, false, 0, firstVertex * sizeof(Vector3));
    }

    private void Upload()
    {
        UploadedVersion = Source.Version;
        var vertices = Source.Vertices;
        var triangles = GlConvert.TrianglesToGl(Source.Triangles);
        // A mesh without (enough) normals is shaded as if it faced up rather than not drawn.
        var normals = Source.Normals.Length == vertices.Length ? Source.Normals : Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray();
        (Positions, Normals, GlTriangles) = (vertices, normals, triangles);
        _indexed = vertices.Length <= MaxIndexedVertices;
        if (!_indexed)
        {
            vertices = Gather(vertices, triangles);
            normals = Gather(normals, triangles);
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positions = LoadAttribute(vertices, PositionAttribute);
        _normals = LoadAttribute(normals, NormalAttribute);
        if (_indexed)
        {
            var indices = new ushort[triangles.Length];
            for (var i = 0; i < indices.Length; i++)
            {
                indices[i] = (ushort)triangles[i];
            }

            fixed (ushort* data = indices)
            {
                _indices = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
            }

            _elementCount = indices.Length;
        }
        else
        {
            _elementCount = vertices.Length;
        }

        _instanceCapacity = Math.Max(_instanceCapacity, Instances.Length);
        CreateInstanceBuffer();
        Rlgl.DisableVertexArray();
    }

    private static T[] Gather<T>(T[] perVertex, int[] triangles)
    {
        var list = new T[triangles.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            list[i] = perVertex[triangles[i]];
        }

        return list;
    }

    private static uint LoadAttribute(Vector3[] values, uint attribute)
    {
        uint buffer;
        fixed (Vector3* data = values)
        {
            buffer = Rlgl.LoadVertexBuffer(data, values.Length * sizeof(Vector3), false);
        }

        Rlgl.SetVertexAttribute(attribute, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(attribute);
        return buffer;
    }

    private void CreateInstanceBuffer()
    {
        Rlgl.EnableVertexArray(_vao);
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * MatrixBytes, true);
        AttachModelMatrices();

        Rlgl.DisableVertexArray();
    }

    /// <summary>Feeds the bound vertex buffer to the shaders as one model matrix per instance, four columns.</summary>
    internal static void AttachModelMatrices()
    {
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.SetVertexAttribute(ModelAttribute + column, 4, Rlgl.FLOAT, false, MatrixBytes, (int)column * 16);
            Rlgl.EnableVertexAttribute(ModelAttribute + column);
            Rlgl.SetVertexAttributeDivisor(ModelAttribute + column, 1);
        }
    }

    private void Release()
    {
        if (_vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_normals);
        if (_indices != 0)
        {
            Rlgl.UnloadVertexBuffer(_indices);
        }

        Rlgl.UnloadVertexBuffer(_instanceBuffer);
        Rlgl.UnloadVertexArray(_vao);
        _vao = _positions = _normals = _indices = _instanceBuffer = 0;
    }
}
