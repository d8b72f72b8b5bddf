/*
 * Checks the aiming arrow in two settings. The mesh tests build a lone ArrowRenderer through
 * BareRenderer and call RenderArrow by hand, so the generated vertices, UVs and triangles can be
 * compared exactly. The others press or aim on a full CharacterStage and then read the arrow's
 * colour, direction or world-space shape, with frames supplying the turning. xUnit creates a new
 * instance of the class for each test, so the stage in the field is never shared between tests,
 * and Dispose tears it down.
 */
using System.Numerics;
using Slingstrike.Core;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.GameServices;

namespace Slingstrike.Tests.Characters;

public sealed class AimArrowTests : IDisposable
{
    private readonly CharacterStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void TheDefaultShapeIsAStemOfWidthOneAndATipTwiceAsWide()
    {
        var arrow = BareRenderer(out var mesh);

        arrow.RenderArrow();

        // Vertices 0 to 3 are the stem's corners and 4 to 6 the tip, with index 6 the point
        // itself. Later tests pick out vertices by these indices, so a change of order breaks them
        // too.
        Assert.Equal(
            [new(0f, -0.5f, 0f), new(0f, 0.5f, 0f), new(1f, -0.5f, 0f), new(1f, 0.5f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f), new(2f, 0f, 0f)],
            mesh.Vertices);
        // U is x over the total length of 2 and V is y mapped from -1..1 to 0..1 across the tip's
        // width: the corner (0, -0.5) gives (0, 0.25) and the point (2, 0) gives (1, 0.5).
        Assert.Equal([new(0f, 0.25f), new(0f, 0.75f), new(0.5f, 0.25f), new(0.5f, 0.75f), new(0.5f, 1f), new(0.5f, 0f), new(1f, 0.5f)], mesh.UV);
        Assert.Equal([0, 1, 3, 0, 3, 2, 4, 6, 5], mesh.Triangles);
    }

    // Held still while the player aims, the arrow builds nothing new each frame (no garbage, no upload).
    [Fact]
    public void TheMeshIsRebuiltOnlyInAFrameItsDimensionsChanged()
    {
        var arrow = BareRenderer(out var mesh);
        arrow.RenderArrow();
        // The version is kept along with the vertices, so a rebuild that wrote the same numbers
        // again would still be noticed.
        var (vertices, version) = (mesh.Vertices, mesh.Version);

        arrow.RenderArrow();
        Assert.Equal((vertices, version), (mesh.Vertices, mesh.Version));

        arrow.stemLength = 3f;
        arrow.RenderArrow();
        Assert.NotEqual(version, mesh.Version);
        // The point sits at stem length plus tip length: 3 + 1 = 4.
        Assert.Equal(new Vector3(4f, 0f, 0f), mesh.Vertices[6]);
    }

    [Fact]
    public void AnArrowWithNoLengthLogsAndKeepsItsOldUVs()
    {
        var arrow = BareRenderer(out var mesh);
        arrow.RenderArrow();
        var before = mesh.UV;
        // With both lengths zero there is no total length to spread U over, so the renderer must
        // log and leave the UV array alone, while the seven vertices remain.
        arrow.stemLength = 0f;
        arrow.tipLength = 0f;
        using var log = Log.Capture();

        arrow.RenderArrow();

        Assert.Equal(1, log.Count(LogLevel.Error, "invalid arrow parameters"));
        Assert.Same(before, mesh.UV);
        Assert.Equal(7, mesh.Vertices.Length);
    }

    [Fact]
    public void StrengthSetsTheStemLengthAndTheColourFromTheGradient()
    {
        _stage.Press();
        var arrow = _stage.Arrow;
        var renderer = arrow.GetComponentInChildren<ArrowRenderer>()!;
        // Read straight after the press, when the strength is zero, so it is the cold end of the
        // gradient.
        var calm = renderer.materialColor;

        arrow.SetMagnitudeProgress(0.5f);

        Assert.Equal(2.125f, renderer.stemLength, 5);
        arrow.SetMagnitudeProgress(1f);
        var hot = renderer.materialColor;
        Assert.True(hot.r > calm.r && hot.b < calm.b, $"calm {calm}, hot {hot}");
    }

    [Fact]
    public void FullStrengthTicksOnceEachTimeItIsReached()
    {
        _stage.Press();
        var arrow = _stage.Arrow;
        Services.settings.vibrationOn = true;
        // Cleared after the press, so that only ticks from the calls below are counted.
        _stage.Game.Haptics.Clear();

        arrow.SetMagnitudeProgress(1f);
        arrow.SetMagnitudeProgress(1f);
        Assert.Equal([HapticPattern.LightImpact], _stage.Game.Haptics.Played);

        // Falling below 1 arms the tick again; the repeated call at 1 above did not.
        arrow.SetMagnitudeProgress(0.9f);
        arrow.SetMagnitudeProgress(1f);
        Assert.Equal(2, _stage.Game.Haptics.Played.Count);
    }

    [Fact]
    public void AHalfTurnTakesEightStepsAtSixtyFramesAndStaysOnTheGround()
    {
        _stage.Aim(new Vector2(30f, 0f));
        var arrow = _stage.Arrow;
        // The loop gives up at 20 steps, so an arrow that never arrives fails the count instead of
        // hanging the run.
        var steps = 0;
        arrow.SetDirection(new Vector2(-1f, 0f));
        // Unscaled time: the slow motion that starts with the press does not slow the turn.
        while (Vector3.Distance(arrow.Transform.Forward, -Vector3.UnitX) > 1e-4f && steps < 20)
        {
            // Between exactly opposite directions the rotation axis is not unique, so each step is
            // checked to turn level with the ground and not over the top.
            Assert.Equal(0f, arrow.Transform.Forward.Y, 4);
            _stage.Runner.RunFrame();
            steps++;
        }

        // The call itself turns once, then one turn per frame.
        Assert.Equal(7, steps);
    }

    [Fact]
    public void ANoDirectionDragLeavesTheArrowWhereItPoints()
    {
        _stage.Aim(new Vector2(30f, 30f));
        var before = _stage.Arrow.Transform.Forward;

        // A zero vector gives nothing to face. The frames that follow show that the turn made in
        // each frame leaves the arrow alone as well, not just this call.
        _stage.Arrow.SetDirection(Vector2.Zero);
        _stage.Runner.RunFrames(3);

        Assert.Equal(Vector3.Zero, _stage.Arrow.targetDirection);
        Assert.Equal(before, _stage.Arrow.Transform.Forward);
    }

    [Fact]
    public void TheDrawnArrowLiesFlatFacingUpAndPointsWhereTheCharacterWillGo()
    {
        _stage.Aim(new Vector2(-40f, 0f));
        var renderer = _stage.Arrow.GetComponentInChildren<ArrowRenderer>()!;
        var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;
        var world = renderer.Transform;
        // The midpoint of the two rear stem corners lies on the arrow's centre line, so tip minus
        // tail is its true direction.
        var tail = world.TransformPoint((mesh.Vertices[0] + mesh.Vertices[1]) / 2f);
        var tip = world.TransformPoint(mesh.Vertices[6]);
        // The stem triangle runs clockwise seen from the side it faces.
        var a = world.TransformPoint(mesh.Vertices[0]);
        var b = world.TransformPoint(mesh.Vertices[1]);
        var c = world.TransformPoint(mesh.Vertices[3]);
        // In a stem one long and one wide, b - a is (0, 1, 0) and c - a is (1, 1, 0), which cross
        // to -Z; the transform has to turn that to world up.
        var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));

        Assert.True(Vector3.Distance(Vector3.Normalize(tip - tail), -Vector3.UnitX) < 1e-3f, $"points {tip - tail}");
        Assert.Equal(tail.Y, tip.Y, 4);
        Assert.True(facing.Y > 0.999f, $"faces {facing}");
    }

    [Fact]
    public void TheRimReachesPastTheArrowAllRoundAndLiesUnderIt()
    {
        _stage.Aim(new Vector2(0f, 40f));
        var renderers = _stage.Arrow.GetComponentsInChildren<ArrowRenderer>();
        // The first renderer returned is taken as the arrow and the second as the rim, so the test
        // depends on that order.
        var (arrow, rim) = (Footprint(renderers[0]), Footprint(renderers[1]));

        // The aim is along +Z, so Z measures length and X measures width.
        Assert.True(rim.Min.Z < arrow.Min.Z && rim.Max.Z > arrow.Max.Z, "the rim does not run past the tail and the tip");
        Assert.True(rim.Min.X < arrow.Min.X && rim.Max.X > arrow.Max.X, "the rim is not wider");
        Assert.True(rim.Max.Y < arrow.Min.Y, "the rim is not under the arrow");
    }

    /// <summary>
    /// Gives the axis-aligned box around the mesh in world space by transforming every vertex first
    /// and then taking the smallest and largest of each component.
    /// </summary>
    private static Bounds Footprint(ArrowRenderer renderer)
    {
        var world = renderer.Transform;
        var points = renderer.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(world.TransformPoint).ToArray();
        return Bounds.FromMinMax(
            points.Aggregate(Vector3.Min),
            points.Aggregate(Vector3.Max));
    }

    /// <summary>
    /// Adding the renderer alone already brings a MeshFilter holding a mesh. The caller gets that
    /// mesh to see what RenderArrow writes into it.
    /// </summary>
    private static ArrowRenderer BareRenderer(out Mesh mesh)
    {
        var obj = new SceneObject("Arrow");
        var arrow = obj.AddComponent<ArrowRenderer>();
        mesh = obj.GetComponent<MeshFilter>()!.Mesh!;
        return arrow;
    }
}
