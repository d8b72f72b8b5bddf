using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>One mesh (or one submesh of it) drawn once with one material this frame.</summary>
internal struct DrawItem
{
    public GpuMesh Mesh;
    // None for a shadow caster, which draws depth only.
    public Material? Material;
    public int IndexStart;
    public int IndexCount;
    public Matrix4x4 Model;
    public Bounds Bounds;
    public float Depth;
    public bool Receive;

    // Scaled inside out (negative determinant): its triangles turn the other way on screen.
    public bool Mirrored;

    // Drawn with others of its material from world-space vertices (see MergedGeometry); Instance is then the run's number.
    public bool Merged;
    public int Instance;
}
