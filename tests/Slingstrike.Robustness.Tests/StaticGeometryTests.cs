/*
 * Checks StaticGeometry against a small scene built afresh for each row of Paths: a flat floor, a
 * tilted ramp and a crate with a Rigidbody. The solids must exist before StaticGeometry is
 * constructed, and each row then says whether its straight path must be reported as crossing one.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Robustness.Tests;

/// <summary>The tunnelling check of the random play: a path into a solid is caught, a path beside one is not.</summary>
public sealed class StaticGeometryTests
{
    /// <summary>
    /// The floor is 10 by 1 by 10 around the origin, so its top lies at y 0.5 and its edge at x 5:
    /// 0.495 is only 0.005 deep and passes, while x 6 misses it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Paths() => new()
    {
        { "down through the floor in one step", new Vector3(0f, 1f, 0f), new Vector3(0f, -2f, 0f), true },
        { "resting on the floor", new Vector3(0f, 0.7f, 0f), new Vector3(0.5f, 0.7f, 0f), false },
        { "grazing the floor's top within the tolerance", new Vector3(-3f, 0.495f, 0f), new Vector3(3f, 0.495f, 0f), false },
        { "ending inside the floor", new Vector3(0f, 1f, 0f), new Vector3(0f, 0.2f, 0f), true },
        { "past the floor's edge", new Vector3(6f, 1f, 0f), new Vector3(6f, -3f, 0f), false },
        { "into the tilted ramp's underside", new Vector3(0f, 2.2f, 10f), new Vector3(0f, 2.2f, 12f), true },
        { "over the tilted ramp", new Vector3(0f, 3.5f, 9f), new Vector3(0f, 3.5f, 13f), false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void APathIsCaughtWhenItEntersASolidAndOnlyThen(string path, Vector3 from, Vector3 to, bool crosses)
    {
        using var runner = new HeadlessRunner();
        Solid("Floor", new Vector3(0f, 0f, 0f), Quaternion.Identity, new Vector3(10f, 1f, 10f));
        Solid("Ramp", new Vector3(0f, 2f, 11f), Rotations.Euler(-30f, 0f, 0f), new Vector3(4f, 0.5f, 4f));
        // The crate's huge box lies around the floor's paths, so counting a body with a Rigidbody
        // as static would spoil the rows that expect no crossing.
        var body = new SceneObject("Crate");
        body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 20f);

        var geometry = new StaticGeometry();

        Assert.Equal(2, geometry.Colliders.Count);
        // The pattern test binds tighter than the equality, so this compares the expected flag
        // with whether a collider came back.
        Assert.True(crosses == geometry.Crossed(from, to) is not null, path);
    }

    private static void Solid(string name, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var solid = new SceneObject(name);
        solid.Transform.SetLocalPositionAndRotation(position, rotation);
        solid.Transform.LocalScale = scale;
        solid.AddComponent<BoxCollider>();
    }
}
