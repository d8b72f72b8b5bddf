/*
 * Checks that FragmentGenerator cuts a mesh into closed convex pieces that together fill it, in
 * the asked number and repeatably for a seed. Most tests cut a primitive or a FragmentSources mesh
 * with a fixed seed and inspect the resulting set. Volume and shape are measured by SolidCheck
 * from the triangles alone, so the generator's own figures are not taken on trust. The rest cover
 * how the count is shared between separate parts, the split into outer and cut submeshes, and the
 * refusal of an empty mesh.
 */
using System.Numerics;
using Slingstrike.Engine.Graphics.Fragments;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Tests.Mathematics;

namespace Slingstrike.Engine.Tests.Graphics.Fragments;

public sealed class FragmentGeneratorTests
{
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "barrel", "capsule", "sphere", "figure" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FragmentsFillTheWholeVolume(string shape)
    {
        var source = FragmentSources.Get(shape);

        var set = FragmentGenerator.Generate(source, 20, seed: 1);

        var whole = SolidCheck.Volume(source);
        // Gaps would lower the sum and overlaps raise it; 0.1% either way is left for rounding.
        // The next line repeats the check with volumes measured from the meshes instead of the
        // reported ones.
        Assert.InRange(set.Fragments.Sum(f => (double)f.Volume), whole * (1 - 1e-3), whole * (1 + 1e-3));
        Assert.InRange(set.Fragments.Sum(f => SolidCheck.Volume(f.Mesh)), whole * (1 - 1e-3), whole * (1 + 1e-3));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFragmentIsAClosedConvexSolidFacingOut(string shape)
    {
        var set = FragmentGenerator.Generate(FragmentSources.Get(shape), 30, seed: 2);

        Assert.All(set.Fragments, f =>
        {
            // Fault returns null for a sound solid and a description otherwise, so a failure
            // prints what is wrong.
            Assert.Null(SolidCheck.Fault(f.Mesh));
            Assert.Null(SolidCheck.Fault(f.Hull));
        });
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NoFragmentIsASliver(string shape)
    {
        var source = FragmentSources.Get(shape);
        for (var seed = 0; seed < 8; seed++)
        {
            var set = FragmentGenerator.Generate(source, 30, seed);

            var mean = set.Volume / set.Fragments.Count;
            var smallest = set.Fragments.Min(f => f.Volume);
            // The limit is a tenth of the mean: a box of volume 1 in 30 pieces has a mean of about
            // 0.033, so each piece must exceed 0.0033.
            Assert.True(smallest > mean * 0.1f, $"seed {seed}: a fragment of {smallest} against a mean of {mean}");
        }
    }

    /// <summary>
    /// Requests outside 8 to 30 are brought to the nearer limit, not refused: 1 gives 8 and 500
    /// gives 30, while counts inside the range are met exactly.
    /// </summary>
    [Theory]
    [InlineData("box", 1, 8)]
    [InlineData("box", 8, 8)]
    [InlineData("box", 20, 20)]
    [InlineData("barrel", 30, 30)]
    [InlineData("barrel", 500, 30)]
    [InlineData("figure", 8, 8)]
    [InlineData("figure", 25, 25)]
    public void MakesTheAskedCountWithinItsLimits(string shape, int asked, int made)
    {
        var set = FragmentGenerator.Generate(FragmentSources.Get(shape), asked, seed: 4);

        Assert.Equal(made, set.Fragments.Count);
    }

    [Fact]
    public void IslandsShareTheCountByVolumeAndEachGetsOne()
    {
        // One piece per island outranks the asked total, so asking for 2 over three islands gives
        // 3.
        Assert.Equal([1, 1, 1], FragmentGenerator.Allot(2, [1f, 1f, 1f]));
        // By volume the small island would get about 0.0008 of a piece; it is raised to one and
        // the large island takes the other 7.
        Assert.Equal([1, 7], FragmentGenerator.Allot(8, [0.001f, 10f]));
        // A 2 to 1 split of 8 is 5.33 and 2.67, which becomes 5 and 3 and still adds up to 8.
        Assert.Equal([5, 3], FragmentGenerator.Allot(8, [2f, 1f]));
    }

    [Fact]
    public void TheSameSeedCutsTheSameWayAndAnotherSeedDoesNot()
    {
        var first = FragmentGenerator.Generate(Primitives.Barrel, 20, seed: 7);
        var again = FragmentGenerator.Generate(Primitives.Barrel, 20, seed: 7);
        var other = FragmentGenerator.Generate(Primitives.Barrel, 20, seed: 8);

        Assert.Equal(Centroids(first), Centroids(again));
        // No tolerance here: the same seed must repeat the vertices exactly, in the same order.
        Assert.Equal(first.Fragments.Select(f => f.Mesh.Vertices), again.Fragments.Select(f => f.Mesh.Vertices));
        Assert.NotEqual(Centroids(first), Centroids(other));
    }

    [Fact]
    public void MassSharesFollowVolumeAndAddUpToOne()
    {
        var set = FragmentGenerator.Generate(Primitives.Capsule, 20, seed: 3);

        MathAssert.Near(1f, set.Fragments.Sum(f => f.MassShare), 1e-5f);
        Assert.All(set.Fragments, f => MathAssert.Near(f.Volume / set.Volume, f.MassShare, 1e-6f));
    }

    // Outer pieces lie on the box's faces and cut faces inside it, so each can take its own material.
    [Fact]
    public void OuterSubmeshLiesOnTheSurfaceAndCutsLieInside()
    {
        var set = FragmentGenerator.Generate(Primitives.Cube, 12, seed: 5);

        foreach (var fragment in set.Fragments)
        {
            var mesh = fragment.Mesh;
            Assert.Equal(2, mesh.SubMeshCount);
            // With twelve pieces from one solid box, each must have at least one cut face.
            Assert.NotEqual(0, mesh.GetSubMesh(1).IndexCount);
            for (var part = 0; part < 2; part++)
            {
                var range = mesh.GetSubMesh(part);
                for (var i = range.IndexStart; i < range.IndexStart + range.IndexCount; i += 3)
                {
                    // Mesh vertices are relative to the fragment's centroid, so adding it brings
                    // the triangle's middle back into the cube's space.
                    var middle = fragment.Centroid + (mesh.Vertices[mesh.Triangles[i]] + mesh.Vertices[mesh.Triangles[i + 1]] + mesh.Vertices[mesh.Triangles[i + 2]]) / 3f;
                    // Distance to the nearest face of a cube reaching 0.5 each way: a middle at
                    // (0.5, 0.1, 0) gives 0, one at (0.2, 0.1, 0) gives 0.3.
                    var toSurface = 0.5f - MathF.Max(MathF.Abs(middle.X), MathF.Max(MathF.Abs(middle.Y), MathF.Abs(middle.Z)));
                    if (part == 0)
                    {
                        MathAssert.Near(0f, toSurface, 1e-4f);
                    }
                    else
                    {
                        Assert.True(toSurface > 1e-4f, $"a cut face touches the surface at {middle}");
                    }
                }
            }
        }
    }

    [Fact]
    public void NormalsAreFlatAndFaceTheWayTheTrianglesDo()
    {
        var set = FragmentGenerator.Generate(Primitives.Barrel, 10, seed: 6);

        foreach (var mesh in set.Fragments.Select(f => f.Mesh))
        {
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            Assert.Equal(v.Length, mesh.Normals.Length);
            Assert.Equal(v.Length, mesh.UV.Length);
            for (var i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
                for (var k = 0; k < 3; k++)
                {
                    // All three corners must carry the face's own normal, so a vertex cannot be
                    // shared between faces that point different ways.
                    MathAssert.Near(face, mesh.Normals[t[i + k]], 1e-3f);
                }
            }
        }
    }

    [Fact]
    public void AMeshWithoutVolumeIsRefusedByName()
    {
        var error = Assert.Throws<ArgumentException>(() => FragmentGenerator.Generate(new Mesh { Name = "Empty" }, 10, 0));

        // The message has to quote the mesh's name, so that the asset at fault can be found.
        Assert.Contains("'Empty'", error.Message, StringComparison.Ordinal);
    }

    private static Vector3[] Centroids(FragmentSet set) => [.. set.Fragments.Select(f => f.Centroid)];
}
