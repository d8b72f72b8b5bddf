/*
 * Checks how a row of items is laid out along splines: SpawnPositions works out the points by
 * fixed spacing or by count, and Respawn replaces the row's children with one copy of the item per
 * point. Spawn puts the splines in a container at the origin and sets the component's serialized
 * fields; most tests then call the component directly, and one runs a frame to exercise its start.
 * The curves are ten metres long where possible, so expected points can be worked out by hand.
 */
using System.Numerics;
using Slingstrike.Core;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Splines;
using static Slingstrike.Core.SplineSpawn;

namespace Slingstrike.Tests.Core;

public sealed class SplineSpawnTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly SceneObject _item = SceneObject.CreateTemplate("Coin");

    public void Dispose() => _game.Dispose();

    // Ten metres along +X.
    private static Spline Line() => Spline.CatmullRom([Vector3.Zero, new(10, 0, 0)]);

    // A closed square of side 2.5 (ten metres round), corner first, running +X, +Z, −X, −Z.
    private static Spline Square() => Spline.Bezier(
        [Corner(new(0, 0, 0), new(2.5f, 0, 0), new(0, 0, 2.5f)), Corner(new(2.5f, 0, 0), new(2.5f, 0, 2.5f), new(0, 0, 0)),
         Corner(new(2.5f, 0, 2.5f), new(0, 0, 2.5f), new(2.5f, 0, 0)), Corner(new(0, 0, 2.5f), new(0, 0, 0), new(2.5f, 0, 2.5f))],
        closed: true);

    /// <summary>
    /// Handles a third of the way to each neighbour turn a cubic Bezier into a straight edge
    /// travelled at even speed, so equal steps along the curve are equal distances. They are
    /// offsets from the knot, the incoming one first.
    /// </summary>
    private static BezierKnot Corner(Vector3 at, Vector3 next, Vector3 previous) => new(at, (previous - at) / 3f, (next - at) / 3f);

    /// <summary>
    /// An open row includes its end: spacing 2 on 10 gives six points, and count 3 gives steps of
    /// 10 / (3 - 1) = 5. On a closed one the end is the start again, so spacing 2 gives five points
    /// and count 4 steps of 10 / 4 = 2.5. A count of 1 has no step to divide by and takes the
    /// start.
    /// </summary>
    public static TheoryData<string, Spline, SpawnMethod, float, int, Vector3[]> Placements => new()
    {
        { "spacing 2 on an open 10", Line(), SpawnMethod.Spacing, 2f, 0, [new(0, 0, 0), new(2, 0, 0), new(4, 0, 0), new(6, 0, 0), new(8, 0, 0), new(10, 0, 0)] },
        { "spacing 2 on a closed 10", Square(), SpawnMethod.Spacing, 2f, 0, [new(0, 0, 0), new(2, 0, 0), new(2.5f, 0, 1.5f), new(1.5f, 0, 2.5f), new(0, 0, 2)] },
        { "count 3 on an open one", Line(), SpawnMethod.Count, 1f, 3, [new(0, 0, 0), new(5, 0, 0), new(10, 0, 0)] },
        { "count 4 on a closed one", Square(), SpawnMethod.Count, 1f, 4, [new(0, 0, 0), new(2.5f, 0, 0), new(2.5f, 0, 2.5f), new(0, 0, 2.5f)] },
        { "count 1", Line(), SpawnMethod.Count, 1f, 1, [new(0, 0, 0)] },
        { "count 0", Line(), SpawnMethod.Count, 1f, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PointsAreSpacedAlongTheSplineOrCountedPerSpline(string situation, Spline spline, SpawnMethod method, float spacing, int count, Vector3[] expected)
    {
        var spawn = Spawn([spline], ("method", method), ("spacing", spacing), ("count", count));

        var positions = spawn.SpawnPositions();

        Assert.True(positions.Count == expected.Length, $"{situation}: {positions.Count} points");
        for (var i = 0; i < expected.Length; i++)
        {
            // The tolerance of 2 mm leaves room for positions found by measuring along the curve.
            Assert.True(Vector3.Distance(expected[i], positions[i]) < 2e-3f, $"{situation}: point {i} at {positions[i]}, expected {expected[i]}");
        }
    }

    [Fact]
    public void EverySplineIsFilledInOrderAndTheLastPointOfALongRowIsKept()
    {
        // A hundred steps of 0.1: added up in floats they overshoot 10 and drop the end.
        var spawn = Spawn([Line(), Spline.CatmullRom([new(0, 0, 5), new(0, 0, 6)])], ("method", SpawnMethod.Spacing), ("spacing", 0.1f));

        var positions = spawn.SpawnPositions();

        // Ten metres give 100 steps plus the starting point, and the one-metre second spline gives
        // 10 plus one. Index 100 is therefore the end of the first row and 101 the start of the
        // second.
        Assert.Equal(101 + 11, positions.Count);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), positions[100]) < 1e-3f, $"the row ends at {positions[100]}");
        Assert.Equal(new Vector3(0, 0, 5), positions[101]);
    }

    [Fact]
    public void ASplineWithNoLengthIsSkippedWithAWarningAndTheRestAreFilled()
    {
        using var log = Log.Capture();
        // Both knots share one place, so the first spline has zero length. It comes first to show
        // that skipping it does not end the whole fill.
        var spawn = Spawn([Spline.CatmullRom([new(3, 0, 3), new(3, 0, 3)]), Line()], ("method", SpawnMethod.Spacing), ("spacing", 5f));

        var positions = spawn.SpawnPositions();

        Assert.Equal([new(0, 0, 0), new(5, 0, 0), new(10, 0, 0)], positions);
        Assert.Equal(["Spline 0 has no length; nothing is placed on it."], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void RespawnReplacesEveryChildWithOneItemPerPointKeepingTheirWorldPlaces()
    {
        var spawn = Spawn([Line()], ("method", SpawnMethod.Count), ("count", 3));
        // The container stays at the origin, so items placed relative to this object would end up
        // at z = 20.
        spawn.Transform.Position = new Vector3(0, 0, 20);
        spawn.SceneObject.CreateChild("Placed by hand");

        spawn.Respawn();
        // No frame runs between the two calls, so the old children must be gone at once; otherwise
        // the second call would leave six items, or the one placed by hand.
        spawn.Respawn();

        // The row's own object stands elsewhere: the items still sit on the curve.
        var children = spawn.Transform.Children.Select(c => c.Position).ToList();
        Assert.Equal([new(0, 0, 0), new(5, 0, 0), new(10, 0, 0)], children);
        Assert.All(spawn.Transform.Children, c => Assert.Equal("Coin", c.SceneObject.Name));
    }

    /// <summary>
    /// With respawning on, the saved child is swapped for two fresh items; with it off, the saved
    /// child alone remains.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void PlayStartsWithAFreshRowUnlessTheSavedOneIsKept(bool respawnOnStart, int children)
    {
        var spawn = Spawn([Line()], ("count", 2), ("respawnOnStart", respawnOnStart));
        spawn.SceneObject.CreateChild("Saved");

        _game.Runner.RunFrame();

        Assert.Equal(children, spawn.Transform.ChildCount);
    }

    [Fact]
    public void ATooSmallSpacingPlacesNothingAndAnUnknownMethodFails()
    {
        using var log = Log.Capture();
        var small = Spawn([Line()], ("method", SpawnMethod.Spacing), ("spacing", 0.009f));
        small.SceneObject.CreateChild("Saved");

        small.Respawn();

        // The old row is cleared even though no new one can be placed.
        Assert.Equal(0, small.Transform.ChildCount);
        Assert.Equal(["Spline spawn spacing is too small"], log.Messages(LogLevel.Warning));
        // A value outside the enum throws when positions are asked for, where a spacing that is
        // too small only warns.
        var unknown = Spawn([Line()], ("method", (SpawnMethod)7));
        Assert.Equal("Unknown spline spawn method", Assert.Throws<InvalidOperationException>(unknown.SpawnPositions).Message);
    }

    private SplineSpawn Spawn(Spline[] splines, params (string Field, object? Value)[] fields)
    {
        var container = new SceneObject("Track").AddComponent<SplineContainer>();
        container.SetSplines(splines);
        // The caller's fields come last, so they override the defaults listed before them.
        // Respawning on start is off by default, which leaves the tests in control of when the row
        // is filled.
        return GameFixture.Spawn<SplineSpawn>(
            "Row", [("splineContainer", container), ("item", _item), ("respawnOnStart", false), .. fields]);
    }
}
