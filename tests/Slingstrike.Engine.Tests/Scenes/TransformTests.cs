/*
 * Checks the geometry of transforms: Euler angles in degrees, parent chains, reparenting and
 * facing. Each test builds bare objects in a fresh headless engine, sets local or world values and
 * compares the derived world values with figures worked out by hand. The axes are left-handed,
 * with +Z forward, +X right and +Y up. Comparisons go through AssertClose, since rotations leave
 * small rounding errors.
 */
using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// Angles, the axis to turn, and the result. A pitch of 60 tips forward downwards: y is −sin 60
    /// = −0.866 and z is cos 60 = 0.5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerChecks => new()
    {
        { new Vector3(60, 0, 0), Vector3.UnitZ, new Vector3(0, -0.866f, 0.5f) },
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(EulerChecks))]
    public void EulerAnglesTurnAxesTheLeftHandedWay(Vector3 euler, Vector3 axis, Vector3 expected)
    {
        var transform = new SceneObject("t").Transform;
        transform.EulerAngles = euler;
        AssertClose(expected, transform.TransformDirection(axis));
    }

    [Fact]
    public void ChildFollowsParentTranslationRotationAndScale()
    {
        var parent = new SceneObject("parent").Transform;
        var child = parent.SceneObject.CreateChild("child").Transform;
        child.LocalPosition = new Vector3(0, 0, 2);

        // The parent is changed after the child is placed, so the child's world values must be
        // worked out anew from its local ones.
        parent.Position = new Vector3(1, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(3, 3, 3);

        // Scale, then rotation, then translation: (0, 0, 2) grows to (0, 0, 6), turns to (6, 0, 0)
        // and moves to (7, 0, 0).
        AssertClose(new Vector3(7, 0, 0), child.Position);
        AssertClose(Vector3.UnitX, child.Forward);
        AssertClose(new Vector3(3, 3, 3), child.LossyScale);
        AssertClose(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementUnlessAskedNotTo()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var item = new SceneObject("item").Transform;
        item.Position = new Vector3(1, 2, 3);
        item.EulerAngles = new Vector3(10, 20, 30);
        var worldRotation = item.Rotation;

        // By default the local values are recomputed so that the item stays where it is in the
        // world.
        item.SetParent(parent);
        AssertClose(new Vector3(1, 2, 3), item.Position);
        Assert.True(Rotations.Angle(worldRotation, item.Rotation) < 0.01f);

        item.SetParent(null);
        AssertClose(new Vector3(1, 2, 3), item.Position);

        // Without a parent the local position equals the world one, (1, 2, 3). It is now kept as
        // it is and read in the parent's space, which puts the item near (7.83, 2, 1.41).
        item.SetParent(parent, worldPositionStays: false);
        AssertClose(parent.TransformPoint(new Vector3(1, 2, 3)), item.Position);
    }

    [Fact]
    public void SettingForwardLooksAlongItWithWorldUp()
    {
        var transform = new SceneObject("t").Transform;
        // The direction need not have unit length; it reads back normalized, as about (0.707, 0,
        // 0.707).
        transform.Forward = new Vector3(1, 0, 1);
        AssertClose(Vector3.Normalize(new Vector3(1, 0, 1)), transform.Forward);
        AssertClose(Vector3.UnitY, transform.Up);
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        var root = new SceneObject("root");
        var child = root.CreateChild("child");
        // Accepting this would make a loop in which each object is the ancestor of the other.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
    }

    /// <summary>
    /// The limit is an absolute distance, wide enough for expected values rounded to three
    /// decimals, such as 0.866.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
