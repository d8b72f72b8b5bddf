using System.Numerics;
using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Bench;

/// <summary>
/// One bone of the benchmark ragdoll: a box (Size) or a capsule (Size.X radius, Size.Y height along Direction),
/// placed at Offset from the hips, joined to its parent bone at its end opposite to Twist.
/// </summary>
internal readonly record struct RagdollBone(int Parent, Vector3 Offset, BodyShape Shape, Vector3 Size, CapsuleDirection Direction, float Mass, Vector3 Twist)
{
    public bool HasJoint => Parent >= 0;

    public float HalfLength => Size.Y * 0.5f;

    /// <summary>Where the joint holds the bone, in the bone's own space.</summary>
    public Vector3 Anchor => -Twist * HalfLength;

    public Vector3 SwingAxis => MathF.Abs(Twist.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
}
