/*
 * Checks Camera's mapping between world and screen, and its choice of the main camera. The
 * constructor resizes the screen to 540 × 960 before each test, because the expected pixels follow
 * from that size, and Dispose ends the runner that xUnit's fresh instance created. The projection
 * tests compare against hand-worked points, while the ray tests go from pixel to ray and back
 * through WorldToScreenPoint.
 */
using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Mathematics;

namespace Slingstrike.Engine.Tests.Graphics;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Tangent of half the vertical field of view: at depth d the view reaches d * Tan30 upwards
    /// and d * Tan30 * 540 / 960 sideways, so at depth 10 the top edge is about 5.77 up.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(30f * GameMath.Deg2Rad);

    private readonly HeadlessRunner _runner = TestEngine.Create();

    public CameraTests() => _runner.Host.Screen.Resize(540, 960);

    public void Dispose() => _runner.Dispose();

    // The default camera: at the origin, looking along +Z, 60° vertical field of view, 540 × 960 pixels.
    public static TheoryData<Vector3, Vector3> KnownProjections => new()
    {
        { new Vector3(0, 0, 10), new Vector3(270, 480, 10) },
        { new Vector3(0, 10 * Tan30, 10), new Vector3(270, 960, 10) },
        { new Vector3(0, -5 * Tan30, 5), new Vector3(270, 0, 5) },
        { new Vector3(4 * Tan30 * 540f / 960f, 0, 4), new Vector3(540, 480, 4) },
        { new Vector3(-2 * Tan30 * 540f / 960f, 0, 2), new Vector3(0, 480, 2) },
        { new Vector3(0, 0, -3), new Vector3(270, 480, -3) },
    };

    /// <summary>
    /// The rows hit the centre and the top, bottom, right and left edges at different depths, then
    /// a point behind the camera, which must keep its negative depth.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnownProjections))]
    public void WorldToScreenPointPutsPlusXRightPlusYUpAndDepthInZ(Vector3 world, Vector3 expected)
    {
        var camera = MakeCamera();

        MathAssert.Near(expected, camera.WorldToScreenPoint(world), 1e-2f);
    }

    [Fact]
    public void WorldToScreenPointFollowsTheCameraPose()
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(5, 1, 0);
        camera.Transform.EulerAngles = new Vector3(0, 90, 0);

        // Looking along +X, the camera's right is −Z.
        var screen = camera.WorldToScreenPoint(new Vector3(9, 1, -4 * Tan30 * 540f / 960f));

        // The point is 9 - 5 = 4 ahead of the camera and half a view width to its right, hence the
        // right edge at depth 4.
        MathAssert.Near(new Vector3(540, 480, 4), screen, 1e-2f);
    }

    public static TheoryData<Vector2> ScreenPoints => new()
    {
        new Vector2(270, 480),
        new Vector2(0, 0),
        new Vector2(540, 960),
        new Vector2(12.5f, 901f),
        new Vector2(400, 33),
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ScreenPointToRayRunsBackThroughTheSamePixel(Vector2 pixel)
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(-2, 7, 3);
        // Turning about three axes at once shows up a mistake in rotation order that a single turn
        // could hide.
        camera.Transform.EulerAngles = new Vector3(35, -120, 10);

        var ray = camera.ScreenPointToRay(pixel);

        MathAssert.Near(1f, ray.Direction.Length());
        // Distance 0 tests the ray's origin and the others its direction; depth differs between
        // them, so only X and Y are compared.
        foreach (var distance in new[] { 0f, 1f, 25f })
        {
            var back = camera.WorldToScreenPoint(ray.GetPoint(distance));
            MathAssert.Near(new Vector2(pixel.X, pixel.Y), new Vector2(back.X, back.Y), 1e-2f);
        }
    }

    [Fact]
    public void ScreenPointToRayStartsOnTheNearClipPlane()
    {
        var camera = MakeCamera();
        camera.NearClip = 0.5f;
        camera.Transform.Position = new Vector3(1, 2, 3);

        var centre = camera.ScreenPointToRay(new Vector2(270, 480));
        var corner = camera.ScreenPointToRay(new Vector2(0, 960));

        // The near plane lies 0.5 ahead of the camera's Z of 3, which gives 3.5.
        MathAssert.Near(new Vector3(1, 2, 3.5f), centre.Origin);
        MathAssert.Near(Vector3.UnitZ, centre.Direction);
        // The corner ray starts more than 0.5 from the camera in a straight line, but its depth
        // along the view is still 0.5: origins lie on a plane, not on a sphere.
        MathAssert.Near(0.5f, camera.WorldToScreenPoint(corner.Origin).Z);
    }

    [Fact]
    public void MainIsTheFirstSwitchedOnCameraTaggedMainCameraInCreationOrder()
    {
        var untagged = MakeCamera("untagged");
        // MakeCamera tags what it makes as a main camera, so the earliest one has to be ruled out
        // by hand.
        untagged.SceneObject.Tag = "Untagged";
        var first = MakeCamera("first");
        var second = MakeCamera("second");
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);

        // Switching the first back on puts it last in the switched-on list, but it was still created first.
        first.Enabled = true;
        Assert.Same(first, Camera.Main);

        // The first camera drops out through its inactive object although Enabled is still true,
        // and the second is destroyed, which leaves only the untagged one.
        first.SceneObject.SetActive(false);
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.Null(Camera.Main);
    }

    private static Camera MakeCamera(string name = "camera")
    {
        var camera = new SceneObject(name) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        return camera;
    }
}
