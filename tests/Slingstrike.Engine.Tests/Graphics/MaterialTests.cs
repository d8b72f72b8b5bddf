/*
 * Checks who owns a material and how changes to it are tracked. Assigning SharedMaterials keeps
 * the given assets in the renderer, while reading Material or Materials swaps in copies of its
 * own, so that recolouring one prop leaves the others alone. ShareOwnCopies does the same for a
 * group that has to change together. The last tests cover Material itself: its version counter and
 * Clone.
 */
using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Graphics;

public sealed class MaterialTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void ReadingMaterialGivesThisRendererItsOwnCopyOnce()
    {
        var asset = new Material("crate", Color.Red);
        var renderer = MakeRenderer(asset);
        var other = MakeRenderer(asset);

        // The read itself makes the copy and puts it in the asset's place, which is why
        // SharedMaterial returns the copy afterwards too.
        var own = renderer.Material!;
        own.Color = Color.Blue;

        Assert.NotSame(asset, own);
        Assert.Same(own, renderer.Material);
        Assert.Same(own, renderer.SharedMaterial);
        Assert.Equal(Color.Red, asset.Color);
        Assert.Same(asset, other.SharedMaterial);
    }

    [Fact]
    public void MaterialsCopiesEveryMaterialAndKeepsCopiesAlreadyMade()
    {
        var first = new Material("a", Color.Red);
        var second = new Material("b", Color.Green);
        var renderer = MakeRenderer(first, second);
        // Copies the first slot only; Materials must then keep this copy and make one just for the
        // second slot.
        var own = renderer.Material;

        var all = renderer.Materials;

        Assert.Same(own, all[0]);
        Assert.NotSame(second, all[1]);
        Assert.Equal(Color.Green, all[1].Color);
        Assert.Equal([all[0], all[1]], renderer.SharedMaterials);
    }

    [Fact]
    public void AClonedRendererMakesItsOwnCopyInsteadOfSharingTheOriginals()
    {
        var asset = new Material("crate", Color.Red);
        var renderer = MakeRenderer(asset);
        // The original must own its copy before it is cloned, otherwise the clone would only
        // inherit the asset and the test would show nothing.
        var originalCopy = renderer.Material!;

        var clone = EngineObject.Instantiate(renderer, Vector3.Zero, Quaternion.Identity);
        var cloneCopy = clone.Material!;
        cloneCopy.Color = Color.Yellow;

        Assert.NotSame(originalCopy, cloneCopy);
        Assert.Equal(Color.Red, originalCopy.Color);
    }

    [Fact]
    public void RenderersGivenSharedCopiesChangeTogetherAndLeaveTheAssetsAlone()
    {
        // The pieces of one shattered crate: the outside on every piece, the cut faces on two of them.
        var outside = new Material("wood", Color.Red);
        var cut = new Material("cut", Color.Green);
        var pieces = new List<MeshRenderer> { MakeRenderer(outside, cut), MakeRenderer(outside), MakeRenderer(outside, cut) };
        var untouched = MakeRenderer(outside);
        var copies = new List<Material>();

        // There is one copy per distinct asset, not per slot: five slots over three pieces use two
        // assets, so the list ends with 2.
        MeshRenderer.ShareOwnCopies(pieces, copies);
        // Reading Material after sharing must not make another private copy, or the blue would
        // stay on this piece alone.
        pieces[1].Material!.Color = Color.Blue;
        pieces[2].Materials[1].Color = Color.Black;

        Assert.Equal(2, copies.Count);
        Assert.All(pieces, p => Assert.Equal(Color.Blue, p.SharedMaterials[0].Color));
        Assert.Equal(Color.Black, pieces[0].SharedMaterials[1].Color);
        Assert.Equal((Color.Red, Color.Green), (outside.Color, cut.Color));
        // This renderer uses the same asset but was not in the group, so it keeps the asset
        // itself.
        Assert.Same(outside, untouched.SharedMaterial);
    }

    [Fact]
    public void EveryChangeBumpsTheVersionAndAnEqualValueDoesNot()
    {
        var material = new Material();
        var versions = new List<int> { material.Version };

        material.Color = Color.Gray;
        versions.Add(material.Version);
        // Setting the same grey again must leave the version at 1; it is the repeated 1 in the
        // expected list.
        material.Color = Color.Gray;
        versions.Add(material.Version);
        material.Transparent = true;
        versions.Add(material.Version);
        material.SkyTop = Color.Blue;
        versions.Add(material.Version);

        Assert.Equal([0, 1, 1, 2, 3], versions);
    }

    [Fact]
    public void CloneIsIndependentOfItsSource()
    {
        // Kind, transparency and emission are set here so that the clone can be seen to carry them
        // over, and the colour so that a change leaking back would show.
        var source = new Material("glass", new Color(1, 1, 1, 0.5f), MaterialKind.Unlit) { Transparent = true, Emission = Color.Green };

        var clone = source.Clone();
        clone.Color = Color.Black;

        Assert.Equal((MaterialKind.Unlit, true, Color.Green), (clone.Kind, clone.Transparent, clone.Emission));
        Assert.Equal(new Color(1, 1, 1, 0.5f), source.Color);
    }

    /// <summary>
    /// Assigns through SharedMaterials so that no copy exists until a test reads Material or
    /// Materials.
    /// </summary>
    private static MeshRenderer MakeRenderer(params Material[] materials)
    {
        var sceneObject = new SceneObject("prop");
        sceneObject.AddComponent<MeshFilter>().Mesh = Primitives.Cube;
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [.. materials];
        return renderer;
    }
}
