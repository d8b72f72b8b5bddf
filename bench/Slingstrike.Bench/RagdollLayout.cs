using System.Numerics;
using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Bench;

/// <summary>
/// The 11-bone ragdoll of the engine's tests (hips, chest, head, upper and lower arms and legs) as a table, so
/// the engine scene and the raw Jitter scene are built from the very same numbers.
/// </summary>
internal static class RagdollLayout
{
    public const float LowTwist = -20f;
    public const float HighTwist = 20f;
    public const float Swing1 = 45f;
    public const float Swing2 = 30f;

    private const int Hips = 0;
    private const int Chest = 1;

    public static IReadOnlyList<RagdollBone> Bones { get; } = Create();

    private static RagdollBone[] Create()
    {
        var bones = new List<RagdollBone>
        {
            new(-1, Vector3.Zero, BodyShape.Box, new Vector3(0.3f, 0.2f, 0.2f), CapsuleDirection.Y, 3f, Vector3.UnitY),
            new(Hips, new Vector3(0, 0.3f, 0), BodyShape.Box, new Vector3(0.35f, 0.35f, 0.2f), CapsuleDirection.Y, 3f, Vector3.UnitY),
            new(Chest, new Vector3(0, 0.65f, 0), BodyShape.Capsule, new Vector3(0.12f, 0.3f, 0f), CapsuleDirection.Y, 1f, Vector3.UnitY),
        };
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = bones.Count;
            bones.Add(new(Chest, new Vector3(0.3f * side, 0.4f, 0), BodyShape.Capsule, new Vector3(0.06f, 0.3f, 0f), CapsuleDirection.X, 0.8f, Vector3.UnitX * side));
            bones.Add(new(upperArm, new Vector3(0.6f * side, 0.4f, 0), BodyShape.Capsule, new Vector3(0.05f, 0.3f, 0f), CapsuleDirection.X, 0.6f, Vector3.UnitX * side));
            var upperLeg = bones.Count;
            bones.Add(new(Hips, new Vector3(0.12f * side, -0.3f, 0), BodyShape.Capsule, new Vector3(0.08f, 0.4f, 0f), CapsuleDirection.Y, 1.5f, -Vector3.UnitY));
            bones.Add(new(upperLeg, new Vector3(0.12f * side, -0.72f, 0), BodyShape.Capsule, new Vector3(0.07f, 0.4f, 0f), CapsuleDirection.Y, 1.2f, -Vector3.UnitY));
        }

        return [.. bones];
    }
}
