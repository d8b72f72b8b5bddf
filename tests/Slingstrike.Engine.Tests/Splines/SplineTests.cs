/*
 * Checks the length, positions and directions of splines, then the same through a container placed
 * in a scene. Shapes are picked so that the answers can be worked out by hand: straight lines, and
 * a square of side 4 made by Square and Straight. The evaluation parameter runs from 0 to 1 in
 * proportion to length, not knot by knot, and several tests depend on that. Only the container
 * test needs a running engine; the others work on plain spline values.
 */
using System.Numerics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Splines;
using Slingstrike.Engine.Tests.Mathematics;

namespace Slingstrike.Engine.Tests.Splines;

public sealed class SplineTests
{
    // A square of side 4 in the ground plane, as Bézier knots with straight handles: its length is known exactly.
    private static Spline Square(bool closed) => Spline.Bezier(
        [Straight(new(0, 0, 0), new(4, 0, 0)), Straight(new(4, 0, 0), new(4, 0, 4)), Straight(new(4, 0, 4), new(0, 0, 4)), Straight(new(0, 0, 4), new(0, 0, 0))],
        closed);

    // Handles along the way out, so the curve leaving the knot is straight; the last knot's incoming handle is ignored by an open spline.
    private static BezierKnot Straight(Vector3 at, Vector3 next) => new(at, Vector3.Zero, (next - at) / 3f);

    /// <summary>
    /// The open square has three sides, 3 × 4 = 12, and closing it adds the fourth for 16. The last
    /// three rows have no extent and must measure zero.
    /// </summary>
    public static TheoryData<string, Spline, float> Lengths => new()
    {
        { "two points, open", Spline.CatmullRom([new(0, 0, 0), new(10, 0, 0)]), 10f },
        { "three points in a line", Spline.CatmullRom([new(0, 0, 0), new(2, 0, 0), new(10, 0, 0)]), 10f },
        { "square, open (three sides)", Square(closed: false), 12f },
        { "square, closed", Square(closed: true), 16f },
        { "one point", Spline.CatmullRom([new(3, 1, 2)]), 0f },
        { "two points in one place", Spline.CatmullRom([new(3, 1, 2), new(3, 1, 2)]), 0f },
        { "no points", new Spline(), 0f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void LengthIsMeasuredAlongTheCurve(string shape, Spline spline, float length)
    {
        Assert.True(MathF.Abs(spline.Length - length) < 1e-3f, $"{shape}: length {spline.Length}, expected {length}");
    }

    [Fact]
    public void EqualStepsOfTheParameterAreEqualStepsAlongTheCurve()
    {
        // Knots bunched at one end: a parameter that ran knot to knot would crowd the points there.
        var spline = Spline.CatmullRom([new(0, 0, 0), new(0.5f, 0, 1), new(1, 0, 0), new(6, 0, 3), new(12, 0, 0)]);
        // Each twentieth of the parameter, measured along the curve in small chords.
        var steps = new List<float>();
        // Each step is cut into 100 chords: i = 3 and k = 50 start at (3 + 0.5) / 20 = 0.175.
        // Short chords add up to nearly the true arc, where one long chord would cut the bends.
        for (var i = 0; i < 20; i++)
        {
            var along = 0f;
            for (var k = 0; k < 100; k++)
            {
                along += Vector3.Distance(spline.EvaluatePosition((i + k / 100f) / 20f), spline.EvaluatePosition((i + (k + 1) / 100f) / 20f));
            }

            steps.Add(along);
        }

        // The longest and shortest steps may differ by less than one percent of the average.
        Assert.True(steps.Max() - steps.Min() < 0.01f * steps.Average(), $"chords between {steps.Min()} and {steps.Max()}");
        MathAssert.Near(new Vector3(12, 0, 0), spline.EvaluatePosition(1f));
    }

    [Fact]
    public void ACatmullRomCurvePassesThroughItsPointsAndAClosedOneEndsWhereItStarted()
    {
        var points = new Vector3[] { new(0, 0, 0), new(3, 0, 4), new(6, 1, 0), new(3, 0, -4) };
        var open = Spline.CatmullRom(points);
        var closed = Spline.CatmullRom(points, closed: true);

        foreach (var point in points)
        {
            // The parameter follows length, so where it meets an inner point is not known
            // beforehand. The curve is sampled at 2001 places, both ends included, and the nearest
            // sample has to lie close to the point.
            var nearest = Enumerable.Range(0, 2001).Min(i => Vector3.Distance(point, open.EvaluatePosition(i / 2000f)));
            Assert.True(nearest < 0.02f, $"the open curve passes {nearest} from {point}");
        }

        MathAssert.Near(points[^1], open.EvaluatePosition(1f));
        MathAssert.Near(points[0], closed.EvaluatePosition(1f));
        // Closing adds a stretch from the last point back to the first, which are 5 apart; asking
        // for 4 leaves room for the curve changing shape elsewhere.
        Assert.True(closed.Length > open.Length + 4f);
    }

    /// <summary>
    /// Distance 5 is one unit up the second side, at (4, 0, 1). Values outside 0 to 12 stop at the
    /// ends, so -3 gives the start and 99 gives (0, 0, 4).
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(5f, 4f, 1f)]
    [InlineData(6f, 4f, 2f)]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(99f, 0f, 4f)]
    public void DistanceAlongGivesThePointAndTheWayAheadClampedToTheCurve(float distance, float x, float z)
    {
        var square = Square(closed: false);

        // The rows avoid the corners at 4 and 8, where the direction changes abruptly and no
        // single tangent would be right.
        MathAssert.Near(new Vector3(x, 0, z), square.PositionAtDistance(distance), 2e-3f);
        // Along +X on the first side, +Z on the second, −X on the third.
        var expected = distance < 4f ? Vector3.UnitX : distance < 8f ? Vector3.UnitZ : -Vector3.UnitX;
        MathAssert.Near(expected, square.TangentAtDistance(distance), 1e-3f);
    }

    [Fact]
    public void ASplineWithoutLengthGivesItsPointAndNoDirectionNeverNotANumber()
    {
        var single = Spline.CatmullRom([new(3, 1, 2)]);
        var doubled = Spline.CatmullRom([new(3, 1, 2), new(3, 1, 2)]);

        // Exact equality is meant here: with no length to divide by, the point itself must come
        // back, without rounding or NaN.
        Assert.Equal(new Vector3(3, 1, 2), single.EvaluatePosition(0.5f));
        Assert.Equal(new Vector3(3, 1, 2), doubled.EvaluatePosition(0.5f));
        // Normalizing a zero vector would give NaN, so zero stands for "no direction".
        Assert.Equal(Vector3.Zero, doubled.EvaluateTangent(0.5f));
        Assert.Equal(Vector3.Zero, new Spline().EvaluatePosition(0.3f));
    }

    [Fact]
    public void AContainerAnswersInWorldSpaceAndFollowsItsObject()
    {
        using var runner = TestEngine.Create();
        var holder = new SceneObject("track");
        holder.Transform.Position = new Vector3(0, 0, 10);
        // Stretching only X tells world lengths from local ones: the line becomes 5 × 2 = 10, and
        // the square 8 + 4 + 8 + 4 = 24.
        holder.Transform.LocalScale = new Vector3(2, 1, 1);
        var container = holder.AddComponent<SplineContainer>();
        container.SetSplines([Spline.CatmullRom([new(0, 0, 0), new(5, 0, 0)]), Square(closed: true)]);

        MathAssert.Near(10f, container.CalculateLength(0), 1e-3f);
        MathAssert.Near(24f, container.CalculateLength(1), 1e-2f);
        // Halfway is (2.5, 0, 0) in local space, doubled to 5 by the scale and moved 10 along Z.
        MathAssert.Near(new Vector3(5, 0, 10), container.EvaluatePosition(0, 0.5f), 1e-3f);
        // The direction keeps unit length although the object is scaled.
        MathAssert.Near(Vector3.UnitX, container.EvaluateTangent(0, 0.5f), 1e-3f);

        // The splines are not set again, so the next answer must come from the object's current
        // placement: the offset (5, 0, 0) turns to (0, 0, -5) and is added to (1, 2, 3).
        holder.Transform.Position = new Vector3(1, 2, 3);
        holder.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Turned a quarter about up, the track's +X runs along world −Z.
        MathAssert.Near(new Vector3(1, 2, -2), container.EvaluatePosition(0, 0.5f), 1e-3f);
        // The closed flag belongs to each spline by index: 0 is the line, 1 the square.
        Assert.True(container.IsClosed(1) && !container.IsClosed(0));
    }
}
