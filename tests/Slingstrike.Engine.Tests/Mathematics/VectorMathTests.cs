/*
 * Checks VectorMath's smoothing, stepping, angle and projection helpers with plain numbers and no
 * engine runner. The SmoothDamp tests work as a game loop would: the returned value and the ref
 * velocity go back into the next call, so both have to be carried from step to step. The other
 * tests make single calls and compare with results worked out by hand, within a tolerance, or
 * exactly where a result must land on its input. Angles come back in degrees, while RotateTowards
 * takes its limit in radians, hence the Deg2Rad factors.
 */
using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Tests.Mathematics;

public class VectorMathTests
{
    /// <summary>
    /// The same time window has to hold at 30, 60 and 144 steps per second, so settling may not
    /// depend noticeably on the frame length.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void SmoothDamp_settles_within_one_percent_in_about_three_smooth_times(float dt)
    {
        const float smoothTime = 0.5f;
        var value = 0f;
        var velocity = 0f;
        var time = 0f;
        // The distance is 10, so 0.1 left to go is the one percent. With a smooth time of 0.5 the
        // window checked below is 1.4 to 1.9 seconds, around the expected 1.65.
        while (MathF.Abs(10f - value) > 0.1f)
        {
            value = VectorMath.SmoothDamp(value, 10f, ref velocity, smoothTime, float.PositiveInfinity, dt);
            time += dt;
            // Ends the loop with a failure if the value never gets close, where it would otherwise
            // spin forever.
            Assert.True(time < 10f, "never settled");
        }

        // A critically damped spring from rest is within 1% after ωt ≈ 6.6, i.e. 3.3 smooth times.
        Assert.InRange(time, 2.8f * smoothTime, 3.8f * smoothTime);
    }

    public static TheoryData<float, float, float> OvershootRuns => new()
    {
        // start velocity, smooth time, dt
        { 0f, 0.3f, 1f / 60f },
        { 200f, 0.3f, 1f / 60f }, // already rushing at the target
        { 50f, 0.05f, 0.2f }, // frame much longer than the smooth time
        { -30f, 1f, 1f / 20f }, // moving away at first
    };

    [Theory]
    [MemberData(nameof(OvershootRuns))]
    public void SmoothDamp_never_passes_the_target(float startVelocity, float smoothTime, float dt)
    {
        var value = 0f;
        var velocity = startVelocity;
        // The slowest row, smooth time 1 at 20 steps per second, still gets 25 seconds, or 25
        // smooth times, which is ample for settling.
        for (var i = 0; i < 500; i++)
        {
            value = VectorMath.SmoothDamp(value, 5f, ref velocity, smoothTime, float.PositiveInfinity, dt);
            // The value starts below the target, so going past it means being greater than 5.
            // There is no tolerance: even a rounding step beyond the target fails.
            Assert.True(value <= 5f, $"passed the target at step {i}: {value}");
        }

        // Without this a value that never left zero would pass the loop above.
        MathAssert.Near(5f, value, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_respects_max_speed()
    {
        const float dt = 1f / 60f;
        var value = 0f;
        var velocity = 0f;
        for (var i = 0; i < 600; i++)
        {
            var next = VectorMath.SmoothDamp(value, 100f, ref velocity, 0.25f, 4f, dt);
            // Measures the speed from the real movement, not from the velocity variable. The one
            // percent of slack takes up rounding in the subtraction and division.
            Assert.True((next - value) / dt <= 4f * 1.01f, $"moved at {(next - value) / dt} m/s at step {i}");
            value = next;
        }

        Assert.InRange(value, 35f, 40f); // ten seconds at up to 4 m/s, after a short run-up
    }

    /// <summary>
    /// The rows also pair the zero step with a zero smooth time, so neither of them may end up as a
    /// bare divisor. The position must come back exactly equal, while the velocity may change as
    /// long as it does not become NaN.
    /// </summary>
    [Theory]
    [InlineData(3f, 7f, 2f, 0.2f)]
    [InlineData(7f, 7f, 0f, 0.2f)] // at the target: the overshoot check must not divide by dt
    [InlineData(7f, 7f, 1f, 0f)]
    [InlineData(-1f, 7f, 0f, 0f)]
    public void SmoothDamp_with_zero_dt_stays_put(float current, float target, float velocity, float smoothTime)
    {
        var v = velocity;
        var result = VectorMath.SmoothDamp(current, target, ref v, smoothTime, 10f, 0f);

        Assert.Equal(current, result);
        Assert.False(float.IsNaN(v));

        // The vector overload gets the same cases, with current and target repeated on all three
        // axes and velocities of mixed sign.
        var v3 = new Vector3(velocity, 0f, -velocity);
        var result3 = VectorMath.SmoothDamp(new Vector3(current), new Vector3(target), ref v3, smoothTime, 10f, 0f);
        Assert.Equal(new Vector3(current), result3);
        Assert.False(float.IsNaN(v3.X) || float.IsNaN(v3.Y) || float.IsNaN(v3.Z));
    }

    [Fact]
    public void SmoothDamp_with_zero_smooth_time_snaps_to_the_target()
    {
        var velocity = 0f;
        // One frame has to cover the whole way from 0 to 3. The velocity must stay finite, as it
        // would be carried into the next call.
        var value = VectorMath.SmoothDamp(0f, 3f, ref velocity, 0f, float.PositiveInfinity, 1f / 60f);
        MathAssert.Near(3f, value, 1e-3f);
        Assert.True(float.IsFinite(velocity));
    }

    [Fact]
    public void SmoothDamp_vector_arrives_without_passing_the_target()
    {
        var target = new Vector3(4f, -2f, 6f);
        var value = Vector3.Zero;
        var velocity = new Vector3(0f, 30f, 30f); // sideways and forward
        for (var i = 0; i < 400; i++)
        {
            value = VectorMath.SmoothDamp(value, target, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);
            // Progress is the distance covered along the line from the origin to the target, about
            // 7.48 long. Drifting sideways is allowed; only going beyond the target along that
            // line counts as passing it.
            var progress = Vector3.Dot(value, Vector3.Normalize(target));
            Assert.True(progress <= target.Length() + 1e-4f, $"passed the target at step {i}: {value}");
        }

        MathAssert.Near(target, value, 1e-3f);
    }

    /// <summary>
    /// A limit of 3 applied to each axis on its own would allow 3 × √3, about 5.2, along this
    /// diagonal and fail the check. In five seconds at speed 3 the value covers at most about 15 of
    /// the 173 units, so the limit matters throughout.
    /// </summary>
    [Fact]
    public void SmoothDamp_vector_limits_speed_by_length_not_per_axis()
    {
        const float dt = 1f / 60f;
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(100f, 100f, 100f);
        for (var i = 0; i < 300; i++)
        {
            var next = VectorMath.SmoothDamp(value, target, ref velocity, 0.25f, 3f, dt);
            Assert.True(Vector3.Distance(next, value) / dt <= 3f * 1.01f);
            value = next;
        }
    }

    /// <summary>
    /// The way is 3 units along z, so smaller deltas give z = maxDelta and larger ones stop at 3.
    /// The 2.999 row checks that a near miss is not snapped to the target.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2.999f, 2.999f)]
    [InlineData(3f, 3f)] // lands exactly
    [InlineData(10f, 3f)]
    public void MoveTowards_steps_along_the_line_and_stops_on_the_target(float maxDelta, float expectedZ)
    {
        var to = new Vector3(2f, 0f, 3f);
        var result = VectorMath.MoveTowards(new Vector3(2f, 0f, 0f), to, maxDelta);
        MathAssert.Near(new Vector3(2f, 0f, expectedZ), result, 1e-6f);
        // Once the delta covers the distance, the result must be the target itself, bit for bit,
        // so that callers can compare with it.
        if (maxDelta >= 3f)
        {
            Assert.Equal(to, result);
        }
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_angle_and_resizes_by_at_most_the_delta()
    {
        // The vectors are 90 degrees apart, so a 30 degree turn leaves 60. Length is limited
        // separately: from 2 toward 5 by at most 0.5 gives 2.5.
        var current = new Vector3(0f, 0f, 2f);
        var target = new Vector3(5f, 0f, 0f);

        var result = VectorMath.RotateTowards(current, target, 30f * GameMath.Deg2Rad, 0.5f);

        MathAssert.Near(30f, VectorMath.Angle(current, result), 1e-3f);
        MathAssert.Near(60f, VectorMath.Angle(result, target), 1e-3f);
        MathAssert.Near(2.5f, result.Length(), 1e-5f);
        Assert.Equal(0f, result.Y, 1e-6f); // stays in the plane of the two
    }

    [Fact]
    public void RotateTowards_arrives_exactly_when_within_both_limits()
    {
        // The turn is 45 degrees and the length goes from 2 to about 1.41, both well inside the
        // limits of half a turn and 10.
        var target = new Vector3(1f, 1f, 0f);
        var result = VectorMath.RotateTowards(new Vector3(0f, 2f, 0f), target, MathF.PI, 10f);
        MathAssert.Near(target, result, 1e-6f);
    }

    /// <summary>
    /// Opposite vectors span no plane, so their cross product is zero and gives no turning axis.
    /// Any axis will do here: the test asks only for a finite result, 10 degrees away and still of
    /// length 1.
    /// </summary>
    [Fact]
    public void RotateTowards_opposite_vectors_turns_off_the_line()
    {
        var result = VectorMath.RotateTowards(Vector3.UnitZ, -Vector3.UnitZ, 10f * GameMath.Deg2Rad, 0f);

        Assert.True(float.IsFinite(result.X) && float.IsFinite(result.Y) && float.IsFinite(result.Z));
        MathAssert.Near(10f, VectorMath.Angle(Vector3.UnitZ, result), 1e-3f);
        MathAssert.Near(1f, result.Length(), 1e-5f);
    }

    /// <summary>
    /// A zero vector has no direction to turn from or to, so only the length delta of 1 counts: 0
    /// toward 3 gives 1, and 2 toward 0 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 3f, 1f, 0f, 0f, 1f)] // zero current grows toward the target
    [InlineData(0f, 0f, 2f, 0f, 0f, 0f, 1f, 0f, 0f, 1f)] // shrinks toward a zero target
    public void RotateTowards_with_a_zero_vector_moves_in_a_straight_line(
        float cx, float cy, float cz, float tx, float ty, float tz, float maxRadians, float ex, float ey, float ez)
    {
        var result = VectorMath.RotateTowards(new Vector3(cx, cy, cz), new Vector3(tx, ty, tz), maxRadians, 1f);
        MathAssert.Near(new Vector3(ex, ey, ez), result, 1e-6f);
    }

    /// <summary>
    /// The lengths of 3 and 2 in the rows must not affect the angle, which is unsigned and runs
    /// from 0 to 180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 2f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)] // zero vector has no angle
    public void Angle_between_vectors(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        MathAssert.Near(expected, VectorMath.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 1e-3f);
    }

    /// <summary>
    /// The cosine of 0.001 degrees differs from 1 by about 1.5e-10, which a float cannot hold. An
    /// arccosine of the dot product would therefore give 0 and fail here.
    /// </summary>
    [Fact]
    public void Angle_is_accurate_for_nearly_parallel_vectors()
    {
        var tilted = new Vector3(MathF.Sin(0.001f * GameMath.Deg2Rad), 0f, MathF.Cos(0.001f * GameMath.Deg2Rad));
        MathAssert.Near(0.001f, VectorMath.Angle(Vector3.UnitZ, tilted), 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)] // turning forward to right about up is positive
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 1f, -45f)]
    public void SignedAngle_about_up(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        var angle = VectorMath.SignedAngle(from, to, Vector3.UnitY);

        MathAssert.Near(expected, angle, 1e-3f);
        // The sign agrees with AngleAxis, so the angle can be fed straight back in.
        MathAssert.Near(Vector3.Normalize(to), Rotations.Rotate(Rotations.AngleAxis(angle, Vector3.UnitY), Vector3.Normalize(from)), 1e-5f);
    }

    /// <summary>
    /// The vector has length 5. A limit of 10 leaves it alone, 2.5 halves it, and a negative limit
    /// gives zero, not a vector flipped backwards.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 10f, 3f, 4f)]
    [InlineData(3f, 4f, 2.5f, 1.5f, 2f)]
    [InlineData(3f, 4f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, -1f, 0f, 0f)]
    public void ClampMagnitude_shortens_only_long_vectors(float x, float z, float max, float ex, float ez)
    {
        MathAssert.Near(new Vector3(ex, 0f, ez), VectorMath.ClampMagnitude(new Vector3(x, 0f, z), max), 1e-6f);
    }

    /// <summary>
    /// Taking the y part from (1, 2, 3) leaves (1, 0, 3). With the normal of length 5, leaving out
    /// the division by its squared length would subtract 50 from y and not 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f, 3f)]
    [InlineData(0f, 5f, 0f, 1f, 0f, 3f)] // normal need not be unit length
    [InlineData(0f, 0f, 0f, 1f, 2f, 3f)] // zero normal leaves the vector alone
    public void ProjectOnPlane_removes_the_normal_component(float nx, float ny, float nz, float ex, float ey, float ez)
    {
        var result = VectorMath.ProjectOnPlane(new Vector3(1f, 2f, 3f), new Vector3(nx, ny, nz));
        MathAssert.Near(new Vector3(ex, ey, ez), result, 1e-6f);
    }

    [Fact]
    public void NormalizedOrZero_gives_zero_instead_of_NaN()
    {
        Assert.Equal(Vector3.Zero, VectorMath.NormalizedOrZero(Vector3.Zero));
        // This length is not zero but too small to give a dependable direction, so it counts as
        // zero. In the next line a single NaN component turns the whole result to zero.
        Assert.Equal(Vector3.Zero, VectorMath.NormalizedOrZero(new Vector3(1e-8f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, VectorMath.NormalizedOrZero(new Vector3(float.NaN, 1f, 0f)));
        MathAssert.Near(new Vector3(0.6f, 0f, 0.8f), VectorMath.NormalizedOrZero(new Vector3(3f, 0f, 4f)), 1e-6f);
        // Squaring 3e30 overflows a float to infinity, so a plain length calculation would lose
        // the direction; the result must still be the 3-4-5 one.
        MathAssert.Near(new Vector3(0.6f, 0f, 0.8f), VectorMath.NormalizedOrZero(new Vector3(3e30f, 0f, 4e30f)), 1e-6f);
    }
}
