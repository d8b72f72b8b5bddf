using System.Numerics;

namespace Slingstrike.Engine.Graphics;

/// <summary>
/// Shared generated meshes, each made once on first use, with normals and UVs. Sizes: a unit cube, a sphere of
/// diameter 1, a capsule and a cylinder 2 tall and 1 across along Y, a barrel as tall and as wide at its middle
/// but 0.8 across at its flat ends, a 10 × 10 plane on XZ facing +Y, and a unit
/// quad on XY facing −Z (towards a camera that looks along +Z). The round ones carry a coarser
/// <see cref="Mesh.LowDetail"/> for when they are small on screen. Change them only if every user should see it.
/// </summary>
public static class Primitives
{
    private const int Around = 16;
    private const int SphereRings = 10;
    private const int CapRings = 4;
    private const int BarrelBands = 6;
    private const float BarrelEndRadius = 0.4f;

    // The low-detail stand-ins: as far as silhouettes go, a few dozen pixels across cannot tell these from the full ones.
    private const int CoarseAround = 8;
    private const int CoarseSphereRings = 6;
    private const int CoarseCapRings = 2;
    private const int CoarseBarrelBands = 2;

    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> SphereMesh = new(BuildSphere);
    private static readonly Lazy<Mesh> CapsuleMesh = new(BuildCapsule);
    private static readonly Lazy<Mesh> CylinderMesh = new(BuildCylinder);
    private static readonly Lazy<Mesh> BarrelMesh = new(BuildBarrel);
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);
    private static readonly Lazy<Mesh> QuadMesh = new(BuildQuad);

    public static Mesh Cube => CubeMesh.Value;

    public static Mesh Sphere => SphereMesh.Value;

    public static Mesh Capsule => CapsuleMesh.Value;

    public static Mesh Cylinder => CylinderMesh.Value;

    public static Mesh Barrel => BarrelMesh.Value;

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
        var sphere = BuildSphere(Around, SphereRings, "Sphere");
        sphere.LowDetail = BuildSphere(CoarseAround, CoarseSphereRings, "Sphere (low detail)");
        return sphere;
    }

    private static Mesh BuildSphere(int around, int ringCount, string name)
    {
        var rings = new List<(float Polar, float Lift)>();
        for (var i = 0; i <= ringCount; i++)
        {
            rings.Add((MathF.PI * i / ringCount, 0f));
        }

        var builder = new MeshBuilder(around);
        builder.AddRounded(rings, 0.5f);
        return builder.Build(name);
    }

    private static Mesh BuildCapsule()
    {
        var capsule = BuildCapsule(Around, CapRings, "Capsule");
        capsule.LowDetail = BuildCapsule(CoarseAround, CoarseCapRings, "Capsule (low detail)");
        return capsule;
    }

    // A sphere cut at its equator, the halves pulled apart by the straight middle.
    private static Mesh BuildCapsule(int around, int capRings, string name)
    {
        var rings = new List<(float Polar, float Lift)>();
        for (var i = 0; i <= capRings; i++)
        {
            rings.Add((MathF.PI * 0.5f * i / capRings, 0.5f));
        }

        for (var i = 0; i <= capRings; i++)
        {
            rings.Add((MathF.PI * 0.5f * (1f + (float)i / capRings), -0.5f));
        }

        var builder = new MeshBuilder(around);
        builder.AddRounded(rings, 0.5f);
        return builder.Build(name);
    }

    private static Mesh BuildCylinder()
    {
        var cylinder = BuildCylinder(Around, "Cylinder");
        cylinder.LowDetail = BuildCylinder(CoarseAround, "Cylinder (low detail)");
        return cylinder;
    }

    private static Mesh BuildCylinder(int around, string name)
    {
        var builder = new MeshBuilder(around);
        builder.AddTube(0.5f, 1f);
        builder.AddDisc(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitY);
        builder.AddDisc(new Vector3(0f, -1f, 0f), 0.5f, -Vector3.UnitY);
        return builder.Build(name);
    }

    private static Mesh BuildBarrel()
    {
        var barrel = BuildBarrel(Around, BarrelBands, "Barrel");
        barrel.LowDetail = BuildBarrel(CoarseAround, CoarseBarrelBands, "Barrel (low detail)");
        return barrel;
    }

    // The side bulges as a parabola from the end radius to 0.5 at the middle: convex, so it shatters and collides as itself.
    private static Mesh BuildBarrel(int around, int bands, string name)
    {
        const float bulge = 0.5f - BarrelEndRadius;
        var rings = new List<(float Radius, float Height, Vector2 Normal)>();
        for (var i = 0; i <= bands; i++)
        {
            var y = 1f - 2f * i / bands;
            // r(y) = end + bulge (1 − y²); the profile's outward normal is (1, −dr/dy).
            rings.Add((BarrelEndRadius + bulge * (1f - y * y), y, new Vector2(1f, 2f * bulge * y)));
        }

        var builder = new MeshBuilder(around);
        builder.AddLathe(rings);
        builder.AddDisc(new Vector3(0f, 1f, 0f), BarrelEndRadius, Vector3.UnitY);
        builder.AddDisc(new Vector3(0f, -1f, 0f), BarrelEndRadius, -Vector3.UnitY);
        return builder.Build(name);
    }
}
