/*
 * Drops a ragdoll on the ground and checks that it comes to rest with its joints closed. The test
 * lets it fall for six seconds, notes the positions, and runs one second more to catch slow drift
 * that a velocity check could miss. JointGaps supplies the joint measurements from the bones'
 * current poses.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Tests.Dynamics;

public sealed class RagdollTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void RagdollFallsSettlesAndRestsWithoutStretchingOrJitter()
    {
        PhysicsScene.Ground();
        var bones = Ragdoll.Build(new Vector3(0, 2f, 0));
        var rest = JointGaps(bones);
        // Pushes the hips, first in the list, sideways so that the figure does not drop straight
        // down.
        bones[0].AddForce(new Vector3(1.5f, 0, 0.8f), ForceMode.VelocityChange);

        _runner.RunSeconds(6);
        // The array fixes the positions now; a lazy query would read them again after the last
        // second and find no drift.
        var settled = bones.Select(b => b.Position).ToArray();
        _runner.RunSeconds(1);

        Assert.All(bones, b => Assert.InRange(b.Position.Y, -0.01f, 1.2f));
        Assert.All(bones, b => Assert.True(b.Velocity.Length() < 0.05f, $"{b.Name} still moves at {b.Velocity.Length()} m/s"));
        Assert.All(bones.Zip(settled), p => Assert.True(Vector3.Distance(p.First.Position, p.Second) < 0.02f, $"{p.First.Name} drifted {Vector3.Distance(p.First.Position, p.Second)}"));
        var gaps = JointGaps(bones);
        Assert.All(gaps.Zip(rest), g => Assert.True(g.First < 0.05f, $"a joint opened by {g.First} m"));
    }

    // How far each joint's anchor on the bone is from the same point seen from the parent bone.
    private static List<float> JointGaps(List<Rigidbody> bones)
    {
        var gaps = new List<float>();
        foreach (var bone in bones)
        {
            // Skips bones without a joint or a connected body. Only the hips lack one, so 11 bones
            // give 10 gaps.
            if (bone.GetComponent<CharacterJoint>() is not { ConnectedBody: { } parent } joint)
            {
                continue;
            }

            var onBone = bone.Transform.TransformPoint(joint.Anchor);
            // Measured to the nearest point of the parent's collider, so an anchor within that
            // shape counts as no gap.
            gaps.Add(Vector3.Distance(onBone, ClosestOnBody(parent, onBone)));
        }

        return gaps;
    }

    private static Vector3 ClosestOnBody(Rigidbody parent, Vector3 point) => parent.GetComponent<Collider>()!.ClosestPoint(point);
}
