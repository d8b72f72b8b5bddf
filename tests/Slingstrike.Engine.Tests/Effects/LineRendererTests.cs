/*
 * Checks a line renderer's stored points, its conversion to world space, its colours and widths,
 * its registration and its copying. Most tests attach the component to a fresh scene object,
 * change it and read it back at once; frames are run only where a destroyed object has to
 * disappear. The class's runner supplies the host whose effect registry is inspected.
 */
using System.Numerics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Mathematics;

namespace Slingstrike.Engine.Tests.Effects;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void PositionCountGrowsWithPointsAtTheOriginAndShrinksKeepingTheFirstOnes()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)]);

        line.PositionCount = 5;
        Assert.Equal([new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), Vector3.Zero, Vector3.Zero], Points(line));

        line.PositionCount = 2;
        Assert.Equal([new(1, 0, 0), new(2, 0, 0)], Points(line));

        // The third slot held (3, 0, 0) before the count shrank, so growing again must clear it
        // and not bring the old point back.
        line.PositionCount = 3;
        Assert.Equal(Vector3.Zero, line.GetPosition(2));

        // Setting positions replaces the count as well, here from 3 down to 1.
        line.SetPositions([new Vector3(9, 9, 9)]);
        Assert.Equal([new(9, 9, 9)], Points(line));
    }

    /// <summary>
    /// With a count of 2 the valid indices are 0 and 1, so 2 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void PointsOutsideTheCountAreRefused(int index)
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 2;

        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(index, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
        // A refused count must leave the existing one untouched.
        Assert.Equal(2, line.PositionCount);
    }

    [Fact]
    public void LocalPointsFollowTheObjectWhileWorldPointsStayPut()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 10);
        var beam = parent.CreateChild("beam");
        beam.Transform.LocalPosition = new Vector3(1, 2, 3);
        beam.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        beam.Transform.LocalScale = new Vector3(2, 2, 2);
        var line = beam.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 5)]);
        // The beam's world origin is the parent's (0, 0, 10) plus (1, 2, 3), giving (1, 2, 13).
        // The local point at z = 5 becomes 10 units long after scaling and lies along +X, giving
        // (11, 2, 13).
        var world = new Vector3[2];

        line.UseWorldSpace = false;
        Assert.Equal(2, line.GetWorldPositions(world));
        // Forward turned 90° about Y points along +X; the scale doubles the length.
        MathAssert.Near(new Vector3(1, 2, 13), world[0]);
        MathAssert.Near(new Vector3(11, 2, 13), world[1]);

        // Switching the flag only changes how the stored points are read; they come back exactly
        // as they were set, without the object's transform.
        line.UseWorldSpace = true;
        line.GetWorldPositions(world);
        Assert.Equal([Vector3.Zero, new Vector3(0, 0, 5)], world);

        // A short destination takes what fits.
        Assert.Equal(1, line.GetWorldPositions(world.AsSpan(0, 1)));
    }

    [Fact]
    public void ColourAndWidthRunFromStartToEndUnlessAGradientIsSet()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        line.StartWidth = 1f;
        line.EndWidth = 3f;

        // Halfway between red and blue is (0.5, 0, 0.5), and halfway between widths 1 and 3 is 2.
        GradientTests.AssertColor(new Color(0.5f, 0f, 0.5f), line.ColorAt(0.5f));
        Assert.Equal(2f, line.WidthAt(0.5f));

        // The gradient takes precedence over the two end colours, and StartColor then reads the
        // gradient's first colour. Its middle is half of green with alpha 0.5.
        line.ColorGradient = Gradient.Between(Color.Green, Color.Black.WithAlpha(0f));
        GradientTests.AssertColor(new Color(0f, 0.5f, 0f, 0.5f), line.ColorAt(0.5f));
        GradientTests.AssertColor(Color.Green, line.StartColor);

        // Setting one end colour drops the gradient but keeps its other end.
        line.StartColor = Color.White;
        Assert.Null(line.ColorGradient);
        GradientTests.AssertColor(Color.Black.WithAlpha(0f), line.EndColor);
        GradientTests.AssertColor(new Color(0.5f, 0.5f, 0.5f, 0.5f), line.ColorAt(0.5f));
    }

    [Fact]
    public void TheRegistryListsLinesWhileTheyAreActiveAndEnabled()
    {
        // The list is fetched once and read again after each change, so it has to be a live view
        // of the registry and not a snapshot.
        var lines = EffectRegistry.Of(_runner.Host).Lines;
        var obj = new SceneObject("line");
        var line = obj.AddComponent<LineRenderer>();
        Assert.Equal([line], lines);

        line.Enabled = false;
        Assert.Empty(lines);
        line.Enabled = true;
        obj.SetActive(false);
        Assert.Empty(lines);
        obj.SetActive(true);
        Assert.Equal([line], lines);

        EngineObject.Destroy(obj);
        // Removal is checked only after a frame has run, so the test does not require it at the
        // moment Destroy is called.
        _runner.RunFrame();
        Assert.Empty(lines);
    }

    [Fact]
    public void AnInstanceHasItsOwnPointsAndGradient()
    {
        var template = SceneObject.CreateTemplate("beam");
        var original = template.AddComponent<LineRenderer>();
        original.SetPositions([Vector3.Zero, Vector3.UnitZ]);
        original.ColorGradient = Gradient.Between(Color.Red, Color.Red);

        var copy = EngineObject.Instantiate(template).GetComponent<LineRenderer>()!;
        copy.SetPosition(1, new Vector3(0, 0, 7));
        // Changes a key inside the copy's gradient in place. Assigning a whole new gradient would
        // not reveal whether the two lines share one object.
        copy.ColorGradient!.ColorKeys[0].Color = Color.Blue;

        Assert.Equal(Vector3.UnitZ, original.GetPosition(1));
        GradientTests.AssertColor(Color.Red, original.ColorAt(0f));
        Assert.Equal(new Vector3(0, 0, 7), copy.GetPosition(1));
    }

    [Fact]
    public void RedrawingARingEveryFrameAllocatesNothing()
    {
        var line = new SceneObject("ring").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        var world = new Vector3[33];

        void Ring()
        {
            // Dropping to zero and growing back must reuse the point storage, otherwise every
            // redraw would allocate.
            line.PositionCount = 0;
            line.PositionCount = 33;
            for (var i = 0; i < 33; i++)
            {
                // Dividing by 32 with 33 points puts the last point a full turn on, at the first
                // one, which closes the ring.
                var a = i / 32f * 2f * MathF.PI;
                line.SetPosition(i, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
            }

            line.GetWorldPositions(world);
        }

        // The first pass lets the storage grow before counting starts; only the 100 repeats after
        // it must be free of allocations.
        Ring();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            Ring();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Copies the points into a new array sized by the current count, so a wrong count shows up as
    /// a length mismatch in the comparison.
    /// </summary>
    private static Vector3[] Points(LineRenderer line)
    {
        var points = new Vector3[line.PositionCount];
        line.GetPositions(points);
        return points;
    }
}
