/*
 * Builds a jointed figure for the physics tests out of box and capsule bodies. Build creates the
 * bones from the hips outward, since a bone needs its parent's body for both nesting and joint;
 * Bone and Capsule make the body and collider, and Join ties it to the parent. The returned list
 * starts with the hips and has parents ahead of their children.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Dynamics;

/// <summary>An 11-bone ragdoll (hips, chest, head, upper and lower arms and legs), each bone nested under its parent bone.</summary>
internal static class Ragdoll
{
    public static List<Rigidbody> Build(Vector3 hipsPosition)
    {
        var bones = new List<Rigidbody>();
        var root = new SceneObject("ragdoll");
        // Inactive until all bones and joints exist, so that no part starts to move before it is
        // tied to the rest.
        root.SetActive(false);
        // Must be set before the first bone, because bone positions are worked out from it.
        root.Transform.Position = hipsPosition;

        var hips = Bone(root, null, "hips", Vector3.Zero, new Vector3(0.3f, 0.2f, 0.2f), 3f, bones);
        var chest = Bone(root, hips, "chest", new Vector3(0, 0.3f, 0), new Vector3(0.35f, 0.35f, 0.2f), 3f, bones, Vector3.UnitY);
        Capsule(root, chest, "head", new Vector3(0, 0.65f, 0), 0.12f, 0.3f, 1f, bones, Vector3.UnitY);
        foreach (var side in new[] { -1f, 1f })
        {
            // The side is -1 or 1: it mirrors the offset and turns the twist axis outward, so the
            // same anchor rule serves both arms.
            var upperArm = Capsule(root, chest, "upper arm", new Vector3(0.3f * side, 0.4f, 0), 0.06f, 0.3f, 0.8f, bones, Vector3.UnitX * side, CapsuleDirection.X);
            Capsule(root, upperArm, "lower arm", new Vector3(0.6f * side, 0.4f, 0), 0.05f, 0.3f, 0.6f, bones, Vector3.UnitX * side, CapsuleDirection.X);
            var upperLeg = Capsule(root, hips, "upper leg", new Vector3(0.12f * side, -0.3f, 0), 0.08f, 0.4f, 1.5f, bones, -Vector3.UnitY);
            Capsule(root, upperLeg, "lower leg", new Vector3(0.12f * side, -0.72f, 0), 0.07f, 0.4f, 1.2f, bones, -Vector3.UnitY);
        }

        root.SetActive(true);
        return bones;
    }

    private static Rigidbody Bone(SceneObject root, Rigidbody? parent, string name, Vector3 offset, Vector3 size, float mass, List<Rigidbody> bones, Vector3? twist = null)
    {
        // Only the hips come without a parent and hang directly under the root.
        var obj = (parent?.SceneObject ?? root).CreateChild(name);
        // Offsets count from the root, not from the parent bone, so the world position is set
        // although the bone is nested.
        obj.Transform.Position = root.Transform.Position + offset;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        obj.AddComponent<BoxCollider>().Size = size;
        Join(body, parent, size.Y * 0.5f, twist);
        bones.Add(body);
        return body;
    }

    private static Rigidbody Capsule(SceneObject root, Rigidbody parent, string name, Vector3 offset, float radius, float height, float mass, List<Rigidbody> bones, Vector3 twist, CapsuleDirection direction = CapsuleDirection.Y)
    {
        var obj = parent.SceneObject.CreateChild(name);
        obj.Transform.Position = root.Transform.Position + offset;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        Join(body, parent, height * 0.5f, twist);
        bones.Add(body);
        return body;
    }

    private static void Join(Rigidbody body, Rigidbody? parent, float halfLength, Vector3? twist)
    {
        if (parent is null)
        {
            // The hips get no joint and move freely, carrying the rest.
            return;
        }

        var joint = body.SceneObject.AddComponent<CharacterJoint>();
        var axis = twist ?? Vector3.UnitY;
        joint.ConnectedBody = parent;
        // Puts the joint at the bone's end nearest its parent. The lower arm on side 1 has its
        // centre at x 0.6 and half length 0.15, so its anchor lies at 0.45, where the upper arm
        // ends (0.3 plus 0.15).
        joint.Anchor = -axis * halfLength;
        joint.Axis = axis;
        // The swing axis must not run along the twist axis: upright bones swing about X, the
        // sideways arms about Y.
        joint.SwingAxis = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        joint.LowTwistLimit = -20f;
        joint.HighTwistLimit = 20f;
        joint.Swing1Limit = 45f;
        joint.Swing2Limit = 30f;
    }
}
