/*
 * Checks the vector helpers by exact equality, on small whole numbers that a float holds without
 * rounding.
 */
using System.Numerics;
using Kestrune.Utils.Extensions;

namespace Kestrune.Utils.Tests;

public sealed class VectorExtensionsTests
{
    /// <summary>
    /// Null keeps the component of the base (1, 2, 3) while 0 counts as a given value, so (null, 0,
    /// null) turns it into (1, 0, 3).
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 1f, 2f, 3f)]
    [InlineData(null, 0f, null, 1f, 0f, 3f)]
    [InlineData(9f, null, -9f, 9f, 2f, -9f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void WithReplacesOnlyTheGivenComponents(float? x, float? y, float? z, float ex, float ey, float ez)
    {
        Assert.Equal(new Vector3(ex, ey, ez), new Vector3(1f, 2f, 3f).With(x, y, z));
        Assert.Equal(new Vector2(ex, ey), new Vector2(1f, 2f).With(x, y));
    }

    [Fact]
    public void XZConversionsMapTheVector2YOntoWorldZ()
    {
        Assert.Equal(new Vector3(1f, 0f, 2f), new Vector2(1f, 2f).ToXYZ());
        Assert.Equal(new Vector3(1f, 5f, 2f), new Vector2(1f, 2f).ToXYZ(5f));
        Assert.Equal(new Vector2(1f, 3f), new Vector3(1f, 2f, 3f).ToXZ());
    }
}
