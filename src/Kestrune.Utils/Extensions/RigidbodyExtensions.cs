using System.Numerics;
using Slingstrike.Engine.Dynamics;

namespace Kestrune.Utils.Extensions;

/// <summary>
/// Stepping a body's transform along its current motion, and changing its speed while keeping its direction.
/// The stepping moves only the transform; the simulation takes the new pose at its next step and keeps the velocities.
/// </summary>
public static class RigidbodyExtensions
{
    private const float RadiansToDegrees = 57.29578f;

    // Below this a body has no direction worth keeping, so giving it a speed would point it anywhere.
    private const float RestingSpeed = 0.00001f;

    /// <summary>Moves the transform by velocity × time; a negative time steps it back.</summary>
    public static void SimulateTransformMovement(this Rigidbody rb, float time)
    {
        var transform = rb.Transform;
        transform.Position += rb.Velocity * time;
    }

    /// <summary>Turns the transform by the angles the angular velocity covers in the time, about the world axes.</summary>
    public static void SimulateTransformRotation(this Rigidbody rb, float time) =>
        rb.Transform.RotateWorld(rb.AngularVelocity * RadiansToDegrees * time);

    /// <summary>Movement then rotation; minus one physics step undoes the last step's motion.</summary>
    public static void SimulateTransformPhysics(this Rigidbody rb, float time)
    {
        rb.SimulateTransformMovement(time);
        rb.SimulateTransformRotation(time);
    }

    /// <summary>Gives the velocity the length <paramref name="magnitude"/> in its current direction (reversed when negative); a body at rest stays at rest.</summary>
    public static void SetVelocityMagnitude(this Rigidbody rb, float magnitude)
    {
        var velocity = rb.Velocity;
        var speed = velocity.Length();
        rb.Velocity = speed <= RestingSpeed ? Vector3.Zero : velocity / speed * magnitude;
    }

    /// <summary>Changes the speed by <paramref name="magnitude"/>; slowing down stops at zero and never reverses.</summary>
    public static void AddVelocityMagnitude(this Rigidbody rb, float magnitude) =>
        rb.SetVelocityMagnitude(MathF.Max(0f, rb.Velocity.Length() + magnitude));
}
