/*
 * Checks how FragmentLibrary turns an address into a fragment set: the part after "fragments/"
 * names the mesh, and the query sets count and seed. Equal requests must return the same instance,
 * whether made by address or by arguments. A bad address must fail with a message that says why.
 */
using Slingstrike.Engine.Graphics.Fragments;
using Slingstrike.Engine.Graphics;

namespace Slingstrike.Engine.Tests.Graphics.Fragments;

public sealed class FragmentLibraryTests
{
    [Fact]
    public void AnAddressGivesTheSetItNamesMadeOnce()
    {
        var set = FragmentLibrary.Get("fragments/cylinder?count=12&seed=3");

        Assert.Same(set, FragmentLibrary.Get("cylinder", 12, 3));
        Assert.Equal(12, set.Fragments.Count);
        // A fresh cut with the same values shows that the mesh, count and seed from the address
        // all reached the generator.
        Assert.Equal(Centroids(FragmentGenerator.Generate(Primitives.Cylinder, 12, 3)), Centroids(set));
    }

    [Fact]
    public void AnAddressWithoutSettingsMeansTheDefaults()
    {
        Assert.Same(FragmentLibrary.Get("capsule", FragmentLibrary.DefaultCount, 0), FragmentLibrary.Get("fragments/capsule"));
    }

    [Fact]
    public void ARegisteredMeshIsCutByItsName()
    {
        // Registering comes before the lookup, since an unknown name throws, as the teapot row
        // below shows.
        FragmentLibrary.Register("test-figure", FragmentSources.Figure.Value);

        var set = FragmentLibrary.Get("fragments/test-figure?count=10");

        Assert.Equal(10, set.Fragments.Count);
    }

    [Theory]
    [InlineData("fragments/teapot", "no mesh is known as 'teapot'")]
    [InlineData("fragments/box?count=many", "'count' needs a whole number, not 'many'")]
    [InlineData("fragments/box?size=2", "unknown setting 'size'")]
    [InlineData("fragments/?count=2", "names no mesh")]
    [InlineData("meshes/box", "does not start with 'fragments/'")]
    public void ABadAddressIsRefusedSayingWhatIsWrong(string address, string complaint)
    {
        var error = Assert.Throws<ArgumentException>(() => FragmentLibrary.Get(address));

        Assert.Contains(complaint, error.Message, StringComparison.Ordinal);
        Assert.Contains(address, error.Message, StringComparison.Ordinal);
    }

    private static System.Numerics.Vector3[] Centroids(FragmentSet set) => [.. set.Fragments.Select(f => f.Centroid)];
}
