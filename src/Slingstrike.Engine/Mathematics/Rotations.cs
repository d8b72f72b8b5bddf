using System.Numerics;

namespace Slingstrike.Engine.Mathematics;

/// <summary>
/// Quaternion helpers in world conventions: degrees, +Y up, +Z forward, +X right (left-handed).
/// Euler angles (x, y, z) apply roll about Z first, then pitch about X, then yaw about Y.
/// </summary>
public static class Rotations
{
    // Below this cos(pitch) yaw and roll share an axis and can no longer be told apart.
    private const double GimbalLockCosine = 5e-4;

    private const float ParallelDotThreshold = 1f - 1e-6f;

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * GameMath.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * GameMath.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * GameMath.Deg2Rad);
        // System.Numerics' * is the Hamilton product: the right operand is applied first, so this is Z, then X, then Y.
        return qy * qx * qz;
    }

    /// <summary>
    /// Euler angles of <paramref name="q"/>, each in [0, 360), with pitch in [0, 90] or [270, 360).
    /// At ±90 pitch the whole yaw/roll goes into y and z is 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = NormalizedOrIdentity(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;

        // Entries of the rotation matrix R = Ry·Rx·Rz (column vectors) that the angles can be read from.
        var m00 = 1 - 2 * (y * y + z * z);
        var m01 = 2 * (x * y - z * w);
        var m02 = 2 * (x * z + y * w);
        var m10 = 2 * (x * y + z * w);
        var m11 = 1 - 2 * (x * x + z * z);
        var m12 = 2 * (y * z - x * w);
        var m22 = 1 - 2 * (x * x + y * y);

        var cosPitch = Math.Sqrt(m10 * m10 + m11 * m11);
        double pitch, yaw, roll;
        if (cosPitch < GimbalLockCosine)
        {
            // Looking straight down (+90) or up (−90): only yaw − roll (down) or yaw + roll (up) is defined.
            pitch = m12 < 0 ? 90 : -90;
            yaw = m12 < 0 ? Math.Atan2(m01, m00) : Math.Atan2(-m01, m00);
            yaw *= 180 / Math.PI;
            roll = 0;
        }
        else
        {
            pitch = Math.Atan2(-m12, cosPitch) * (180 / Math.PI);
            yaw = Math.Atan2(m02, m22) * (180 / Math.PI);
            roll = Math.Atan2(m10, m11) * (180 / Math.PI);
        }

        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var unit = VectorMath.NormalizedOrZero(axis);
        if (unit == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(unit, degrees * GameMath.Deg2Rad);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// The rotation whose +Z is <paramref name="forward"/> and whose +Y is as close to <paramref name="up"/> as possible.
    /// Identity for a zero forward; if up is zero or parallel to forward, some valid roll about forward is chosen.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = VectorMath.NormalizedOrZero(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var right = VectorMath.NormalizedOrZero(Vector3.Cross(up, f));
        if (right == Vector3.Zero)
        {
            return FromToRotation(Vector3.UnitZ, f);
        }

        var trueUp = Vector3.Cross(f, right);
        return FromBasis(right, trueUp, f);
    }

    /// <summary>The shortest rotation turning the direction of <paramref name="from"/> into that of <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = VectorMath.NormalizedOrZero(from);
        var b = VectorMath.NormalizedOrZero(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var dot = Vector3.Dot(a, b);
        if (dot >= ParallelDotThreshold)
        {
            return Quaternion.Identity;
        }

        if (dot <= -ParallelDotThreshold)
        {
            // Any axis perpendicular to `from` gives a half turn; pick one that is well conditioned.
            var axis = Vector3.Cross(a, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(a, Vector3.UnitY);
            }

            axis = Vector3.Normalize(axis);
            return new Quaternion(axis, 0f);
        }

        // The quaternion (a×b, 1 + a·b) is the rotation by the angle between them, before normalising.
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(a, b), 1f + dot));
    }

    /// <summary>The angle in degrees between two orientations, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var delta = Quaternion.Conjugate(NormalizedOrIdentity(a)) * NormalizedOrIdentity(b);
        // atan2 keeps small angles accurate where acos of a dot product near 1 would not.
        var vectorPart = new Vector3(delta.X, delta.Y, delta.Z).Length();
        return 2f * MathF.Atan2(vectorPart, MathF.Abs(delta.W)) * GameMath.Rad2Deg;
    }

    /// <summary>
    /// Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>,
    /// returning <paramref name="to"/> itself once it is within the step.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        var step = MathF.Max(0f, maxDegreesDelta);
        if (angle <= step)
        {
            return to;
        }

        return NormalizedOrIdentity(Quaternion.Slerp(from, to, step / angle));
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>Unit-length copy of <paramref name="q"/>; identity when it is too small to have a direction.</summary>
    public static Quaternion NormalizedOrIdentity(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (lengthSquared < 1e-12f || !float.IsFinite(lengthSquared))
        {
            return Quaternion.Identity;
        }

        return Quaternion.Normalize(q);
    }

    // The quaternion of the rotation taking X, Y, Z to right, up, forward (an orthonormal, right-side-up basis).
    private static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        float m00 = right.X, m10 = right.Y, m20 = right.Z;
        float m01 = up.X, m11 = up.Y, m21 = up.Z;
        float m02 = forward.X, m12 = forward.Y, m22 = forward.Z;

        var trace = m00 + m11 + m22;
        Quaternion q;
        // Divide by the largest component so none of the divisions blows up.
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return Quaternion.Normalize(q);
    }

    private static float WrapDegrees(double degrees)
    {
        var wrapped = degrees % 360;
        if (wrapped < 0)
        {
            wrapped += 360;
        }

        var result = (float)wrapped;
        // Rounding to float can land on 360 itself; + 0 turns −0 into 0.
        return result >= 360f ? 0f : result + 0f;
    }
}
