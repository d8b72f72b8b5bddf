/*
 * Checks that the cut faces inside a shattered mesh stay hidden while its fragments sit together
 * and show once they are moved apart. Place builds a set of fragments with a red outer and a green
 * inner material and spreads the pieces. The test draws a barrel and a cube that way, then counts
 * reddish and greenish pixels in the picture.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics.Fragments;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Raylib.Tests;

/// <summary>Render checks of fragment sets: each material draws its own submesh, so cut faces show only where they are bared.</summary>
public sealed class ShatteredRenderTests
{
    private static readonly Color Paint = new(0.85f, 0.2f, 0.15f);
    private static readonly Color Wood = new(0.2f, 0.85f, 0.25f);

    [SkippableTheory]
    [InlineData(0f, false)]
    [InlineData(0.35f, true)]
    public void CutFacesShowOnlyOnceTheFragmentsPartAndThenClearly(float spread, bool bared)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var shot = Shot.Take($"shattered-spread-{spread}", _ =>
        {
            RenderScene.Camera(new Vector3(0, 2.2f, -5.5f), new Vector3(18, 0, 0));
            RenderScene.Sun(new Vector3(50, 30, 0));
            Place(FragmentGenerator.Generate(Primitives.Barrel, 30, seed: 1), new Vector3(-1.1f, 1f, 0), spread);
            Place(FragmentGenerator.Generate(Primitives.Cube, 20, seed: 1), new Vector3(1.2f, 0.5f, 0), spread);
        }, width: 640, height: 640);

        // Shading darkens a colour but roughly keeps the ratio of its channels, so a pixel is
        // sorted by which one is more than twice the others; Paint and Wood both lead by a factor
        // above three.
        var (_, inside) = shot.Find(c => c.G > 100 && c.G > c.R * 2 && c.G > c.B * 2);
        var (_, outside) = shot.Find(c => c.R > 100 && c.R > c.G * 2 && c.R > c.B * 2);

        Assert.True(outside > 2000, $"only {outside} pixels of the outer paint");
        if (bared)
        {
            Assert.True(inside > outside / 10, $"only {inside} pixels of cut faces against {outside} of paint");
        }
        else
        {
            Assert.True(inside < 20, $"{inside} pixels of cut faces show through the whole");
        }
    }

    // The whole's pieces, each pushed out from the whole's centre by the spread share of its distance from it.
    private static void Place(FragmentSet set, Vector3 at, float spread)
    {
        var template = ShatteredTemplate.Build(set, new ShatteredTemplateOptions
        {
            OuterMaterial = RenderScene.Lit(Paint),
            InteriorMaterial = RenderScene.Lit(Wood),
        });
        var shattered = EngineObject.Instantiate(template, at, Quaternion.Identity);
        foreach (var piece in shattered.Transform.Children)
        {
            // Kinematic bodies are not moved by gravity or contacts, so the pieces stay where they
            // are put while the frames run.
            piece.SceneObject.GetComponent<Rigidbody>()!.IsKinematic = true;
            // At a spread of 0.35 a piece 0.4 from the centre goes to 0.54; a spread of 0 leaves
            // it in place.
            piece.LocalPosition *= 1f + spread;
        }
    }
}
