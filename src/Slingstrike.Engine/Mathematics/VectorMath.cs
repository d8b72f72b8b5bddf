using System.Numerics;

namespace Slingstrike.Engine.Mathematics;

/// <summary>Vector helpers for movement, aiming and smoothing. Angles returned are in degrees.</summary>
public static class VectorMath
{
    private const float MinSmoothTime = 1e-4f;

    // Shorter than this a vector is treated as having no direction.
    private const float MinDirectionLengthSquared = 1e-12f;

    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> like a critically damped spring that settles in
    /// about <paramref name="smoothTime"/> seconds, never faster than <paramref name="maxSpeed"/> and never past the target.
    /// </summary>
    public static float SmoothDamp(
        float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current; // a paused frame must not nudge the value through rounding
        }

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var decay = SpringDecay(omega * deltaTime);

        var originalTarget = target;
        var maxChange = MathF.Max(0f, maxSpeed * smoothTime);
        var change = GameMath.Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;

        // The polynomial decay can carry the value past the target; stop on it at rest instead.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            currentVelocity = 0f;
        }

        return output;
    }

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float, float, float)"/>
    public static Vector3 SmoothDamp(
        Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current; // a paused frame must not nudge the value through rounding
        }

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var decay = SpringDecay(omega * deltaTime);

        var originalTarget = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;

        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            currentVelocity = Vector3.Zero;
        }

        return output;
    }

    /// <summary>Steps toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, landing on it exactly.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }

        return current + toTarget * (maxDistanceDelta / distance);
    }

    /// <summary>
    /// Turns <paramref name="current"/> toward the direction of <paramref name="target"/> by at most
    /// <paramref name="maxRadiansDelta"/> and moves its length toward the target's by at most
    /// <paramref name="maxMagnitudeDelta"/>. A zero vector has no direction, so it simply moves toward the other.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var currentLength = current.Length();
        var targetLength = target.Length();
        if (currentLength * currentLength < MinDirectionLengthSquared || targetLength * targetLength < MinDirectionLengthSquared)
        {
            return MoveTowards(current, target, maxMagnitudeDelta);
        }

        var length = GameMath.MoveTowards(currentLength, targetLength, maxMagnitudeDelta);
        var from = current / currentLength;
        var to = target / targetLength;
        var cos = Vector3.Dot(from, to);
        var angle = MathF.Atan2(Vector3.Cross(from, to).Length(), cos);
        if (angle <= maxRadiansDelta)
        {
            return to * length;
        }

        // Turn within the plane of the two directions; opposite directions leave the plane free, so pick one.
        var across = NormalizedOrZero(to - from * cos);
        if (across == Vector3.Zero)
        {
            across = AnyPerpendicular(from);
        }

        var direction = from * MathF.Cos(maxRadiansDelta) + across * MathF.Sin(maxRadiansDelta);
        return direction * length;
    }

    /// <summary>The unsigned angle in degrees between two vectors, in [0, 180]; 0 if either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() < MinDirectionLengthSquared || b.LengthSquared() < MinDirectionLengthSquared)
        {
            return 0f;
        }

        // atan2 stays accurate for nearly parallel vectors, where acos of the dot product does not.
        return MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b)) * GameMath.Rad2Deg;
    }

    /// <summary>
    /// The angle in degrees from <paramref name="from"/> to <paramref name="to"/>, positive when
    /// <c>Rotations.AngleAxis(angle, axis)</c> turns one toward the other (clockwise seen from the axis tip: +Y turns +Z to +X).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Shortens <paramref name="v"/> to <paramref name="maxLength"/> if it is longer; zero for a non-positive limit.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        if (maxLength <= 0f)
        {
            return Vector3.Zero;
        }

        var lengthSquared = v.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
        {
            return v;
        }

        return v * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>Removes the component of <paramref name="v"/> along <paramref name="normal"/>; a zero normal leaves it as is.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var normalLengthSquared = normal.LengthSquared();
        if (normalLengthSquared < MinDirectionLengthSquared)
        {
            return v;
        }

        return v - normal * (Vector3.Dot(v, normal) / normalLengthSquared);
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is too short to have a direction.</summary>
    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var lengthSquared = v.LengthSquared();
        if (float.IsPositiveInfinity(lengthSquared))
        {
            // Squaring overflowed; scale down first so a huge but finite vector still has a direction.
            var largest = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
            if (!float.IsFinite(largest))
            {
                return Vector3.Zero;
            }

            v /= largest;
            lengthSquared = v.LengthSquared();
        }

        if (!(lengthSquared >= MinDirectionLengthSquared))
        {
            return Vector3.Zero; // too short, or NaN
        }

        return v / MathF.Sqrt(lengthSquared);
    }

    // Polynomial stand-in for e^-x from the critically damped spring; accurate enough for frame steps, and cheap.
    private static float SpringDecay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

    private static Vector3 AnyPerpendicular(Vector3 unit)
    {
        var axis = MathF.Abs(unit.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(unit, axis));
    }
}
