/*
 * Pins the rotation helpers to one convention: left-handed axes with +Z forward, +Y up and +X
 * right, angles in degrees, and Euler angles applied as roll, pitch, then yaw. Most tests build a
 * quaternion, then either rotate a known vector with it or convert it back and compare. Rotations
 * are compared by the angle between them, since q and −q turn vectors alike and several Euler
 * triples can describe one orientation. Exact equality is kept for results that must be snapped,
 * such as identity, a reached target or the zero roll at gimbal lock.
 */
using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Tests.Mathematics;

public class RotationsTests
{
    /// <summary>
    /// Equal to sin 60°, which is how far forward drops when pitched by 60°; its remaining Z is cos
    /// 60° = 0.5.
    /// </summary>
    private const float Cos30 = 0.8660254f;

    public static TheoryData<float, float, float, Vector3, Vector3> SingleAxisEulers => new()
    {
        // Pitching down is positive: forward tips toward −Y.
        { 60f, 0f, 0f, Vector3.UnitZ, new Vector3(0f, -Cos30, 0.5f) },
        // Yawing right is positive: forward turns to +X.
        { 0f, 90f, 0f, Vector3.UnitZ, Vector3.UnitX },
        // Rolling is positive from right toward up.
        { 0f, 0f, 90f, Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(SingleAxisEulers))]
    public void Euler_single_axis_turns_follow_world_conventions(float x, float y, float z, Vector3 input, Vector3 expected)
    {
        MathAssert.Near(expected, Rotations.Rotate(Rotations.Euler(x, y, z), input), 1e-5f);
    }

    /// <summary>
    /// Each case picks a vector whose result depends on the order. With yaw before roll, right
    /// would first turn to −Z, which roll leaves alone, and would never reach up.
    /// </summary>
    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        // Roll first, then yaw: right rolls to up, and yaw leaves up alone.
        MathAssert.Near(Vector3.UnitY, Rotations.Rotate(Rotations.Euler(0f, 90f, 90f), Vector3.UnitX), 1e-5f);
        // Pitch first, then yaw: forward pitched to down stays down.
        MathAssert.Near(-Vector3.UnitY, Rotations.Rotate(Rotations.Euler(90f, 90f, 0f), Vector3.UnitZ), 1e-5f);
    }

    /// <summary>
    /// Pitch stays within [0, 90) or [270, 360), and yaw and roll within [0, 360). Inside those
    /// limits a rotation has a single Euler triple, so the round trip can be compared angle by
    /// angle. A pitch such as 120 belongs in the test for equivalent rotations instead.
    /// </summary>
    public static TheoryData<Vector3> CanonicalAngles => new()
    {
        Vector3.Zero,
        new Vector3(10f, 20f, 30f),
        new Vector3(45f, 135f, 270f),
        new Vector3(300f, 10f, 350f),
        new Vector3(89f, 180f, 1f),
        new Vector3(271f, 359.5f, 0.5f),
        new Vector3(0f, 0f, 180f),
        new Vector3(5f, 270f, 90f),
    };

    [Theory]
    [MemberData(nameof(CanonicalAngles))]
    public void ToEuler_recovers_the_angles_Euler_was_built_from(Vector3 angles)
    {
        var back = Rotations.ToEuler(Rotations.Euler(angles));

        MathAssert.SameAngle(angles.X, back.X);
        MathAssert.SameAngle(angles.Y, back.Y);
        MathAssert.SameAngle(angles.Z, back.Z);
    }

    /// <summary>
    /// These inputs lie outside the canonical limits, so the angles come back different but
    /// describe the same turn. For example, (120, 40, 10) equals (60, 220, 190): pitch is mirrored
    /// to 180 − x, and yaw and roll each gain a half turn.
    /// </summary>
    [Theory]
    [InlineData(120f, 40f, 10f)]
    [InlineData(-30f, -60f, -200f)]
    [InlineData(200f, 720f, 45f)]
    [InlineData(91f, 0f, 0f)]
    public void ToEuler_gives_equivalent_rotation_with_angles_in_range(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.ToEuler(q);

        foreach (var angle in new[] { back.X, back.Y, back.Z })
        {
            Assert.InRange(angle, 0f, 360f);
            // InRange includes its upper end, so 360 has to be excluded separately; a full turn
            // must read as 0.
            Assert.NotEqual(360f, angle);
        }

        Assert.True(back.X <= 90f || back.X >= 270f, $"pitch {back.X} outside [0, 90] ∪ [270, 360)");
        MathAssert.SameRotation(q, Rotations.Euler(back));
    }

    /// <summary>
    /// At a pitch of ±90° yaw and roll turn about the same axis, so only their combination can be
    /// recovered. Roll is set to zero and yaw carries the whole turn: (90, 50, 20) becomes (90, 30,
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f, 90f, 30f)]
    [InlineData(90f, 50f, 20f, 90f, 30f)] // looking down, roll and yaw both spin about the view axis: y − z
    [InlineData(-90f, 50f, 20f, 270f, 70f)] // looking up they add: y + z
    [InlineData(270f, 10f, 30f, 270f, 40f)]
    public void ToEuler_at_gimbal_lock_puts_the_turn_into_yaw(float x, float y, float z, float expectedX, float expectedY)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.ToEuler(q);

        // Pitch and roll are compared exactly because they must be snapped to 90 or 270 and to 0,
        // not merely come close.
        Assert.Equal(expectedX, back.X);
        MathAssert.SameAngle(expectedY, back.Y);
        Assert.Equal(0f, back.Z);
        MathAssert.SameRotation(q, Rotations.Euler(back), 0.05f);
    }

    /// <summary>
    /// So near the lock, yaw and roll almost cancel or add, and small rounding errors can move them
    /// a lot while the orientation barely changes. Only the rebuilt rotation is compared, with a
    /// looser limit of 0.05°.
    /// </summary>
    [Theory]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(89.99f, 30f, 20f)]
    [InlineData(90.02f, 200f, 75f)]
    [InlineData(-89.97f, 10f, 300f)]
    [InlineData(270.1f, 45f, 45f)]
    public void ToEuler_stays_accurate_next_to_gimbal_lock(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        MathAssert.SameRotation(q, Rotations.Euler(Rotations.ToEuler(q)), 0.05f);
    }

    [Fact]
    public void ToEuler_of_identity_is_all_zero_not_negative_zero_or_360()
    {
        var angles = Rotations.ToEuler(Quaternion.Identity);
        // Formatting exposes a negative zero, which would print as "-0" but compare equal to 0.
        Assert.Equal("<0, 0, 0>", angles.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        // Wrapping −0.000001 by adding 360 rounds to exactly 360 in a float, so the range [0, 360)
        // holds only if that result is turned into 0.
        Assert.Equal(0f, Rotations.ToEuler(Rotations.Euler(0f, -1e-6f, 0f)).Y);
    }

    /// <summary>
    /// Neither vector needs unit length, but the two must not be parallel, or the expected up below
    /// would have no direction. The steep (0, −5, 0.01) row comes within about 0.1° of that limit.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(1f, 2f, 3f), Vector3.UnitY },
        { new Vector3(0f, -5f, 0.01f), Vector3.UnitY },
        { new Vector3(3f, 0f, -4f), new Vector3(1f, 1f, 0f) },
        { new Vector3(0f, 0f, 2f), new Vector3(0f, 3f, 3f) }, // up not perpendicular to forward
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_and_keeps_up_as_close_as_possible(Vector3 forward, Vector3 up)
    {
        var q = Rotations.LookRotation(forward, up);
        var f = Vector3.Normalize(forward);

        MathAssert.Near(f, Rotations.Rotate(q, Vector3.UnitZ), 1e-5f);
        // The closest up to the requested one is its part perpendicular to forward.
        var expectedUp = Vector3.Normalize(VectorMath.ProjectOnPlane(up, f));
        // For forward +Z and up (0, 3, 3), removing the forward part leaves (0, 3, 0), so the
        // rotated up must be +Y. Forward is met exactly and up gives way.
        MathAssert.Near(expectedUp, Rotations.Rotate(q, Vector3.UnitY), 1e-5f);
    }

    /// <summary>
    /// With up left to its default, right is up × forward. These rows catch a mirrored basis, which
    /// checking forward and up alone would not name so clearly.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, -1f)] // facing +X, right is −Z in a left-handed world
    [InlineData(0f, 0f, -1f, -1f, 0f, 0f)]
    public void LookRotation_right_vector(float fx, float fy, float fz, float rx, float ry, float rz)
    {
        var q = Rotations.LookRotation(new Vector3(fx, fy, fz));
        MathAssert.Near(new Vector3(rx, ry, rz), Rotations.Rotate(q, Vector3.UnitX), 1e-5f);
    }

    /// <summary>
    /// Forward and up together fix all three axes, so roll is recovered too, which forward alone
    /// could not do.
    /// </summary>
    [Theory]
    [MemberData(nameof(CanonicalAngles))]
    public void LookRotation_of_a_rotated_basis_rebuilds_the_rotation(Vector3 angles)
    {
        var q = Rotations.Euler(angles);
        var rebuilt = Rotations.LookRotation(Rotations.Rotate(q, Vector3.UnitZ), Rotations.Rotate(q, Vector3.UnitY));
        MathAssert.SameRotation(q, rebuilt);
    }

    /// <summary>
    /// A forward as short as 1e-9 is treated like zero, because normalising it would magnify noise
    /// into a direction.
    /// </summary>
    [Fact]
    public void LookRotation_of_zero_forward_is_identity()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(new Vector3(1e-9f, 0f, 0f), Vector3.UnitY));
    }

    /// <summary>
    /// A parallel or zero up says nothing about roll, so another up has to be chosen. The test
    /// leaves that choice open and demands only a unit quaternion that looks along forward.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -2f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f)] // zero up
    public void LookRotation_with_forward_parallel_to_up_still_looks_along_forward(
        float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var q = Rotations.LookRotation(forward, new Vector3(ux, uy, uz));

        Assert.True(MathF.Abs(q.Length() - 1f) < 1e-5f);
        MathAssert.Near(Vector3.Normalize(forward), Rotations.Rotate(q, Vector3.UnitZ), 1e-5f);
    }

    /// <summary>
    /// Lengths differ on purpose, as only directions count. Exactly opposite vectors have a zero
    /// cross product and so give no turning axis, while the last row is about 0.006° short of that
    /// case and tests the switch between the two paths.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(1f, 2f, 3f), new Vector3(-4f, 0.5f, 2f) },
        { new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 0.1f) },
        // Opposite directions, including along the axis the half-turn fallback prefers.
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitY, -Vector3.UnitY },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { new Vector3(1f, 1f, 1f), new Vector3(-2f, -2f, -2f) },
        { Vector3.UnitX, new Vector3(-1f, 1e-4f, 0f) }, // nearly opposite
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_from_onto_to(Vector3 from, Vector3 to)
    {
        var q = Rotations.FromToRotation(from, to);

        Assert.True(MathF.Abs(q.Length() - 1f) < 1e-5f);
        MathAssert.Near(Vector3.Normalize(to), Rotations.Rotate(q, Vector3.Normalize(from)), 1e-4f);
        // Landing on the target is not enough, as an extra twist about it would go unnoticed.
        // Requiring the turn to equal the angle between the vectors makes it the shortest one.
        MathAssert.Near(VectorMath.Angle(from, to), Rotations.Angle(Quaternion.Identity, q), 0.01f);
    }

    /// <summary>
    /// A zero vector has no direction to turn from or to, so both argument positions fall back to
    /// no rotation.
    /// </summary>
    [Fact]
    public void FromToRotation_with_a_zero_vector_is_identity()
    {
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.UnitX, Vector3.Zero));
    }

    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(270f, 90f)] // the short way round
    [InlineData(180f, 180f)]
    [InlineData(0.01f, 0.01f)] // small angles stay accurate
    [InlineData(360f, 0f)]
    public void Angle_between_rotations(float turn, float expected)
    {
        var q = Rotations.AngleAxis(turn, new Vector3(1f, 2f, 0f));
        // The tolerance is 0.001° plus a thousandth of the expected angle. For 0.01° that is tight
        // enough to reject a result of 0, which an arccosine of a float dot product would give,
        // since the cosine rounds to 1.
        MathAssert.Near(expected, Rotations.Angle(Quaternion.Identity, q), expected * 1e-3f + 1e-3f);
    }

    /// <summary>
    /// Without allowing for the sign, the negated copy would appear to be a full 360° away.
    /// </summary>
    [Fact]
    public void Angle_treats_q_and_minus_q_as_the_same_rotation()
    {
        var q = Rotations.Euler(10f, 20f, 30f);
        Assert.Equal(0f, Rotations.Angle(q, Quaternion.Negate(q)), 1e-3f);
    }

    [Fact]
    public void RotateTowards_steps_by_at_most_the_limit_and_lands_exactly()
    {
        var from = Quaternion.Identity;
        var to = Rotations.AngleAxis(90f, Vector3.UnitY);

        var step = Rotations.RotateTowards(from, to, 10f);
        MathAssert.Near(10f, Rotations.Angle(from, step), 1e-2f);
        MathAssert.Near(80f, Rotations.Angle(step, to), 1e-2f);
        // Checks the direction as well as the size of the step: forward must swing toward +X by
        // 10°.
        MathAssert.Near(new Vector3(MathF.Sin(10f * GameMath.Deg2Rad), 0f, MathF.Cos(10f * GameMath.Deg2Rad)), Rotations.Rotate(step, Vector3.UnitZ));

        var current = from;
        // Nine steps of 10.001° cover 90.009°, so the last one has less left to turn than its
        // limit and must return the target itself. Exact equality matters to callers that wait
        // until the target is reached.
        for (var i = 0; i < 9; i++)
        {
            current = Rotations.RotateTowards(current, to, 10.001f);
        }

        Assert.Equal(to, current);
        Assert.Equal(to, Rotations.RotateTowards(from, to, 500f));
        // A zero limit must leave the start unchanged, bit for bit.
        Assert.Equal(from, Rotations.RotateTowards(from, to, 0f));
    }

    [Fact]
    public void RotateTowards_takes_the_short_way_even_when_to_has_the_opposite_sign()
    {
        // The negated target is the same 40° turn, but blending straight toward its components
        // would go the long way, 320°. After 15° the short way, 25° must remain.
        var to = Quaternion.Negate(Rotations.AngleAxis(40f, Vector3.UnitX));
        var step = Rotations.RotateTowards(Quaternion.Identity, to, 15f);

        MathAssert.Near(15f, Rotations.Angle(Quaternion.Identity, step), 1e-2f);
        MathAssert.Near(25f, Rotations.Angle(step, to), 1e-2f);
    }

    [Fact]
    public void AngleAxis_normalises_its_axis_and_ignores_a_zero_one()
    {
        // Used as it stands, an axis of length 7 would give a quaternion that is not of unit
        // length and would distort the vectors it turns.
        var q = Rotations.AngleAxis(90f, new Vector3(0f, 7f, 0f));
        MathAssert.Near(Vector3.UnitX, Rotations.Rotate(q, Vector3.UnitZ), 1e-5f);
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45f, Vector3.Zero));
    }

    [Fact]
    public void Inverse_undoes_the_rotation()
    {
        var q = Rotations.Euler(33f, 140f, 275f);
        var v = new Vector3(1f, -2f, 3f);
        // Undoing the turn must restore the vector's length as well as its direction, so a vector
        // that is not of unit length is used.
        MathAssert.Near(v, Rotations.Rotate(Rotations.Inverse(q), Rotations.Rotate(q, v)), 1e-5f);
    }

    [Fact]
    public void NormalizedOrIdentity_handles_degenerate_quaternions()
    {
        // Neither a zero nor a NaN quaternion can be scaled to unit length, so both become
        // identity instead of spreading NaN through later rotations.
        Assert.Equal(Quaternion.Identity, Rotations.NormalizedOrIdentity(default));
        Assert.Equal(Quaternion.Identity, Rotations.NormalizedOrIdentity(new Quaternion(float.NaN, 0f, 0f, 1f)));
        // A merely unscaled quaternion keeps its meaning: (0, 3, 0, 3) becomes about (0, 0.707, 0,
        // 0.707), a 90° yaw.
        MathAssert.SameRotation(Rotations.Euler(0f, 90f, 0f), Rotations.NormalizedOrIdentity(new Quaternion(0f, 3f, 0f, 3f)));
    }
}
