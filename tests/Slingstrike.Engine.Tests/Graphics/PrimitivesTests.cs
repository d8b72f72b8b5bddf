/*
 * Checks the geometry of the built-in meshes and their low-detail versions. The theory rows are
 * names that Get turns into meshes, so one set of checks runs over the whole family: size and
 * centring, unit normals, UVs and winding. Two more tests compare triangle counts between detail
 * levels and recompute the cube's normals.
 */
using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Tests.Mathematics;

namespace Slingstrike.Engine.Tests.Graphics;

public sealed class PrimitivesTests
{
    /// <summary>
    /// Low-detail rows carry the same sizes as the full meshes, so swapping one for the other keeps
    /// the extent. Plane is flat in Y and Quad in Z, hence their zeros.
    /// </summary>
    public static TheoryData<string, Vector3> Sizes => new()
    {
        { "Cube", new Vector3(1, 1, 1) },
        { "Sphere", new Vector3(1, 1, 1) },
        { "Capsule", new Vector3(1, 2, 1) },
        { "Cylinder", new Vector3(1, 2, 1) },
        { "Barrel", new Vector3(1, 2, 1) },
        { "Plane", new Vector3(10, 0, 10) },
        { "Quad", new Vector3(1, 1, 0) },
        { "Sphere, low detail", new Vector3(1, 1, 1) },
        { "Capsule, low detail", new Vector3(1, 2, 1) },
        { "Cylinder, low detail", new Vector3(1, 2, 1) },
        { "Barrel, low detail", new Vector3(1, 2, 1) },
    };

    public static TheoryData<string> Names => new()
    {
        "Cube", "Sphere", "Capsule", "Cylinder", "Barrel", "Plane", "Quad", "Sphere, low detail", "Capsule, low detail", "Cylinder, low detail",
        "Barrel, low detail",
    };

    public static TheoryData<string> Round => new() { "Sphere", "Capsule", "Cylinder", "Barrel" };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void IsCentredWithItsSize(string name, Vector3 size)
    {
        var mesh = Get(name);

        MathAssert.Near(Vector3.Zero, mesh.Bounds.center, 1e-4f);
        MathAssert.Near(size, mesh.Bounds.size, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void HasAUnitNormalAndAUvForEveryVertex(string name)
    {
        var mesh = Get(name);

        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.UV.Length);
        Assert.All(mesh.Normals, n => MathAssert.Near(1f, n.Length(), 1e-4f));
    }

    // Clockwise seen from the front: the winding and the stored normals agree, and the front faces outwards.
    [Theory]
    [MemberData(nameof(Names))]
    public void TrianglesRunClockwiseSeenFromOutside(string name)
    {
        var mesh = Get(name);
        var v = mesh.Vertices;
        var t = mesh.Triangles;

        Assert.NotEmpty(t);
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product points to the side from which the corners run clockwise: (0, 0,
            // 0), (0, 1, 0), (1, 0, 0) gives (0, 0, -1), the way the Quad faces.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var middle = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The solid shapes are convex and centred on the origin, so a triangle's middle also
            // points outwards. For the flat ones the middle lies in their own plane and the dot
            // product would be 0, so they need a fixed direction.
            var outward = name switch
            {
                "Plane" => Vector3.UnitY,
                "Quad" => -Vector3.UnitZ,
                _ => middle,
            };
            // Only the sign is tested, because a smooth normal on a round shape leans away from
            // its triangle.
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0f, $"triangle {i / 3} is wound against its normal");
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Round))]
    public void RoundOnesCarryACoarserStandIn(string name)
    {
        var mesh = Get(name);

        Assert.NotNull(mesh.LowDetail);
        // The coarser mesh must have some triangles but at most half as many indices as the full
        // one.
        Assert.InRange(mesh.LowDetail.Triangles.Length, 1, mesh.Triangles.Length / 2);
    }

    [Fact]
    public void RecalculatedNormalsOfTheCubeMatchItsOwn()
    {
        // Only positions and indices are handed over, so the normals compared below must come from
        // the recalculation.
        var copy = new Mesh { Vertices = Primitives.Cube.Vertices, Triangles = Primitives.Cube.Triangles };

        copy.RecalculateNormals();

        for (var i = 0; i < copy.Normals.Length; i++)
        {
            // Normals are compared index by index, so recalculating must keep the vertex order.
            MathAssert.Near(Primitives.Cube.Normals[i], copy.Normals[i], 1e-4f);
        }
    }

    /// <summary>
    /// Names must match the tables above; one without an arm of its own gives the Quad.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "Sphere, low detail" => Primitives.Sphere.LowDetail!,
        "Capsule, low detail" => Primitives.Capsule.LowDetail!,
        "Cylinder, low detail" => Primitives.Cylinder.LowDetail!,
        "Barrel, low detail" => Primitives.Barrel.LowDetail!,
        "Barrel" => Primitives.Barrel,
        "Cube" => Primitives.Cube,
        "Sphere" => Primitives.Sphere,
        "Capsule" => Primitives.Capsule,
        "Cylinder" => Primitives.Cylinder,
        "Plane" => Primitives.Plane,
        _ => Primitives.Quad,
    };
}
