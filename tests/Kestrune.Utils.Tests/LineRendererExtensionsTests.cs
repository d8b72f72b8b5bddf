/*
 * Checks that a circle drawn into a line renderer is closed and flat around its centre, and that a
 * reset empties the line.
 */
using System.Numerics;
using Kestrune.Utils.Extensions;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Kestrune.Utils.Tests;

public sealed class LineRendererExtensionsTests : IDisposable
{
    private readonly HeadlessRunner _runner = new(new EngineOptions { RethrowCallbackExceptions = true });

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void CircleOfFourSegmentsClosesOnItsFirstPoint()
    {
        var line = new SceneObject("ring").AddComponent<LineRenderer>();
        var center = new Vector3(1, 2, 3);

        line.RenderCircleXZ(center, 2f, 4);

        Assert.Equal(5, line.PositionCount);
        // X and Z offsets from the centre, a quarter turn apart at radius 2. Four segments need
        // five points, since the last repeats the first.
        Vector2[] expected = [new(2, 0), new(0, 2), new(-2, 0), new(0, -2), new(2, 0)];
        for (var i = 0; i < 5; i++)
        {
            var offset = line.GetPosition(i) - center;
            Assert.Equal(0f, offset.Y);
            // A float cosine of a quarter turn is not exactly zero, so X and Z get a tolerance,
            // while the height must match exactly.
            Assert.True(Vector2.Distance(expected[i], new Vector2(offset.X, offset.Z)) < 1e-5f, $"point {i} is at {offset}");
        }
    }

    [Fact]
    public void ResetRemovesEveryPoint()
    {
        var line = new SceneObject("ring").AddComponent<LineRenderer>();
        // Filled first, so the zero count comes from the reset and not from a new line.
        line.RenderCircleXZ(Vector3.Zero, 1f, 12);
        line.Reset();
        Assert.Equal(0, line.PositionCount);
    }
}
