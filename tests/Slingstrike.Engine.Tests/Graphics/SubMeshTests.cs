/*
 * Checks how a mesh divides its triangle list into submeshes given only index counts, and that
 * counts which do not fit the list are refused. Both tests start from the same two-triangle,
 * six-index mesh.
 */
using System.Numerics;
using Slingstrike.Engine.Graphics;

namespace Slingstrike.Engine.Tests.Graphics;

public sealed class SubMeshTests
{
    [Fact]
    public void SubmeshesSplitTheTriangleListInOrderUntilItIsSetAgain()
    {
        var mesh = TwoTriangles();

        // Starts are running totals of the counts: 3 and 3 give ranges (0, 3) and (3, 3).
        mesh.SetSubMeshes(3, 3);

        Assert.Equal((2, new SubMesh(3, 3)), (mesh.SubMeshCount, mesh.GetSubMesh(1)));
        mesh.Triangles = [0, 1, 2];
        Assert.Equal((1, new SubMesh(0, 3)), (mesh.SubMeshCount, mesh.GetSubMesh(0)));
    }

    /// <summary>
    /// The counts must add up to the list length, and each must be a whole number of triangles. {4,
    /// 2} does sum to 6, so only the second rule can reject it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, "hold 3 indices but the triangle list has 6")]
    [InlineData(new[] { 4, 2 }, "submesh 0 has 4 indices")]
    public void SubmeshesThatDoNotCoverTheTrianglesAreRefused(int[] counts, string complaint)
    {
        var mesh = TwoTriangles();

        var error = Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes(counts));

        Assert.Contains(complaint, error.Message, StringComparison.Ordinal);
    }

    private static Mesh TwoTriangles() => new()
    {
        Name = "pair",
        Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ],
        Triangles = [0, 1, 2, 0, 2, 3],
    };
}
