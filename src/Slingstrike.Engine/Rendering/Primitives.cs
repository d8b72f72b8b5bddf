using System.Numerics;

namespace Slingstrike.Engine;

/// <summary>
/// Shared generated meshes, each made once on first use, with normals and UVs. Sizes: a unit cube, a sphere of
/// diameter 1, a capsule and a cylinder 2 tall and 1 across along Y, a 10 × 10 plane on XZ facing +Y, and a unit
/// quad on XY facing −Z (towards a camera that looks along +Z). Change them only if every user should see it.
/// </summary>
public static class Primitives
{
    private const int SphereRings = 10;
    private const int CapRings = 4;

    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> SphereMesh = new(BuildSphere);
    private static readonly Lazy<Mesh> CapsuleMesh = new(BuildCapsule);
    private static readonly Lazy<Mesh> CylinderMesh = new(BuildCylinder);
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);
    private static readonly Lazy<Mesh> QuadMesh = new(BuildQuad);

    public static Mesh Cube => CubeMesh.Value;

    public static Mesh Sphere => SphereMesh.Value;

    public static Mesh Capsule => CapsuleMesh.Value;

    public static Mesh Cylinder => CylinderMesh.Value;

    public static Mesh Plane => PlaneMesh.Value;

    public static Mesh Quad => QuadMesh.Value;

    private static Mesh BuildCube()
    {
        var builder = new MeshBuilder();
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in faces)
        {
            // Up as seen when looking at the face from outside: world up, or forward for the top and bottom.
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ * normal.Y : Vector3.UnitY;
            builder.AddGrid(normal * 0.5f, Vector3.Cross(up, -normal) * 0.5f, up * 0.5f, normal, 1);
        }

        return builder.Build("Cube");
    }

    private static Mesh BuildPlane()
    {
        var builder = new MeshBuilder();
        builder.AddGrid(Vector3.Zero, Vector3.UnitX * 5f, Vector3.UnitZ * 5f, Vector3.UnitY, 10);
        return builder.Build("Plane");
    }

    private static Mesh BuildQuad()
    {
        var builder = new MeshBuilder();
        builder.AddGrid(Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f, -Vector3.UnitZ, 1);
        return builder.Build("Quad");
    }

    private static Mesh BuildSphere()
    {
        var rings = new List<(float Polar, float Lift)>();
        for (var i = 0; i <= SphereRings; i++)
        {
            rings.Add((MathF.PI * i / SphereRings, 0f));
        }

        var builder = new MeshBuilder();
        builder.AddRounded(rings, 0.5f);
        return builder.Build("Sphere");
    }

    // A sphere cut at its equator, the halves pulled apart by the straight middle.
    private static Mesh BuildCapsule()
    {
        var rings = new List<(float Polar, float Lift)>();
        for (var i = 0; i <= CapRings; i++)
        {
            rings.Add((MathF.PI * 0.5f * i / CapRings, 0.5f));
        }

        for (var i = 0; i <= CapRings; i++)
        {
            rings.Add((MathF.PI * 0.5f * (1f + (float)i / CapRings), -0.5f));
        }

        var builder = new MeshBuilder();
        builder.AddRounded(rings, 0.5f);
        return builder.Build("Capsule");
    }

    private static Mesh BuildCylinder()
    {
        var builder = new MeshBuilder();
        builder.AddTube(0.5f, 1f);
        builder.AddDisc(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitY);
        builder.AddDisc(new Vector3(0f, -1f, 0f), 0.5f, -Vector3.UnitY);
        return builder.Build("Cylinder");
    }
}
