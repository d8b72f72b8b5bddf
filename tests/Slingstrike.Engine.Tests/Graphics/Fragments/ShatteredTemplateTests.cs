/*
 * Checks the object tree that ShatteredTemplate builds from a fragment set: a root with one child
 * per fragment, each with a mesh, renderer, convex collider and rigidbody. The first two tests
 * read the template as built. The last two instantiate it in a headless engine and step frames,
 * because they look at what the simulation makes of the pieces. The order is the same throughout:
 * generate the set, build the template, then inspect or spawn it.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics.Fragments;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Dynamics;
using Slingstrike.Engine.Tests.Mathematics;

namespace Slingstrike.Engine.Tests.Graphics.Fragments;

public sealed class ShatteredTemplateTests
{
    private static readonly Material Paint = new() { Name = "paint" };
    private static readonly Material Wood = new() { Name = "wood" };

    [Fact]
    public void EachFragmentIsADrawnConvexBodyWithItsShareOfTheMass()
    {
        var set = FragmentGenerator.Generate(Primitives.Barrel, 16, seed: 1);
        var friction = new PhysicMaterial(0.4f, 0.1f);

        var template = ShatteredTemplate.Build(set, new ShatteredTemplateOptions
        {
            OuterMaterial = Paint,
            InteriorMaterial = Wood,
            TotalMass = 8f,
            ColliderMaterial = friction,
            Layer = 9,
        });

        var pieces = template.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(16, pieces.Count);
        // The 8 is split by each fragment's mass share, so the sixteen bodies average 0.5 and must
        // add up to the total again.
        MathAssert.Near(8f, pieces.Sum(p => p.GetComponent<Rigidbody>()!.Mass), 1e-4f);
        Assert.All(pieces, piece =>
        {
            Assert.Equal(9, piece.Layer);
            // Order matters: the outer material goes with submesh 0 and the interior one with
            // submesh 1, the cut faces.
            Assert.Equal([Paint, Wood], piece.GetComponent<MeshRenderer>()!.SharedMaterials);
            var collider = piece.GetComponent<MeshCollider>()!;
            Assert.True(collider.Convex);
            Assert.Same(friction, collider.Material);
            var body = piece.GetComponent<Rigidbody>()!;
            // The options above set neither drag nor interpolation, so these are the values the
            // template gives by itself.
            Assert.Equal((1f, 1f, RigidbodyInterpolation.Interpolate), (body.Drag, body.AngularDrag, body.Interpolation));
        });
    }

    // Every fragment's surface, put where its object stands, lies where the whole mesh's surface or inside was.
    [Fact]
    public void AssembledAsBuiltItLooksLikeTheWhole()
    {
        var set = FragmentGenerator.Generate(Primitives.Cube, 20, seed: 2);

        var template = ShatteredTemplate.Build(set, new ShatteredTemplateOptions { OuterMaterial = Paint });

        // Starting at the opposite extremes lets the first vertex replace both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var child in template.Transform.Children)
        {
            var mesh = child.SceneObject.GetComponent<MeshFilter>()!.Mesh!;
            foreach (var vertex in mesh.Vertices)
            {
                // Plain addition is enough only while the template's children are neither rotated
                // nor scaled.
                var placed = child.LocalPosition + vertex;
                min = Vector3.Min(min, placed);
                max = Vector3.Max(max, placed);
            }
        }

        // Each mesh is centred on its own fragment, so the bounds reach the cube's -0.5 and 0.5
        // only if the children stand at the right offsets.
        MathAssert.Near(Primitives.Cube.Bounds.Min, min, 1e-5f);
        MathAssert.Near(Primitives.Cube.Bounds.Max, max, 1e-5f);
        Assert.Equal(set.Volume, set.Fragments.Sum(f => f.Volume), 4);
    }

    [Fact]
    public void FragmentsCentresOfMassAreTheirCentroids()
    {
        using var runner = TestEngine.Create();
        var set = FragmentGenerator.Generate(Primitives.Barrel, 12, seed: 3);
        var template = ShatteredTemplate.Build(set, new ShatteredTemplateOptions { OuterMaterial = Paint });

        var shattered = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        runner.RunFrames(1);

        var bodies = shattered.GetComponentsInChildren<Rigidbody>();
        for (var i = 0; i < set.Fragments.Count; i++)
        {
            // The comparison is with where the body is now, not with the spawn point, so the short
            // fall during the frame hardly counts. The loop relies on at least one body per
            // fragment.
            MathAssert.Near(bodies[i].Transform.Position, bodies[i].WorldCenterOfMass, 1e-2f);
        }
    }

    // Pieces that touch face to face when whole must not push each other apart when they appear.
    [Theory]
    [InlineData("box")]
    [InlineData("barrel")]
    public void ASetSpawnedOnTheFloorSettlesWithoutFlyingApart(string shape)
    {
        using var runner = TestEngine.Create();
        PhysicsScene.Ground();
        var source = FragmentSources.Get(shape);
        var set = FragmentGenerator.Generate(source, 20, seed: 4);
        var template = ShatteredTemplate.Build(set, new ShatteredTemplateOptions { OuterMaterial = Paint, TotalMass = 10f });
        // Lifts the shape so that its lowest point is at height 0: a barrel 2 high, centred on its
        // origin, has a minimum of -1 and stands at 1.
        var standing = -source.Bounds.Min.Y;

        var shattered = EngineObject.Instantiate(template, new Vector3(0, standing, 0), Quaternion.Identity);
        var bodies = shattered.GetComponentsInChildren<Rigidbody>();
        // A free fall of 1 m at 9.81 m/s² ends at about 4.43 m/s, just under the 4.5 allowed
        // below.
        var fastest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            runner.RunFrame();
            // The peak is kept frame by frame because a burst from overlapping pieces would have
            // died down by the end.
            fastest = MathF.Max(fastest, bodies.Max(b => b.Velocity.Length()));
        }

        runner.RunSeconds(4f);

        // Toppling pieces of a 2 m barrel fall at most about a metre.
        Assert.True(fastest < 4.5f, $"a fragment reached {fastest} m/s in its first half second");
        Assert.All(bodies, b => Assert.True(b.Velocity.Length() < 0.2f, $"{b.SceneObject.Name} still moves at {b.Velocity.Length()} m/s"));
        // Height is left out: pieces may lie on each other, but must stay within 2.5 m of the
        // vertical axis they spawned on.
        Assert.All(bodies, b => Assert.InRange(new Vector2(b.Position.X, b.Position.Z).Length(), 0f, 2.5f));
    }
}
