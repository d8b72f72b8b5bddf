/*
 * Checks that RotateForwardCamera copies the chosen Euler angles of the main camera to a target
 * and leaves the other angles alone, at different update points and in a pause. The constructor
 * gives the target its own angles, Copier spawns the component on it and AssertAngles compares the
 * outcome. The component copies once when it is created, so it matters whether a test turns the
 * camera before or after calling Copier.
 */
using System.Numerics;
using Slingstrike.Core.Animations;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Tests.Animations;

public sealed class RotateForwardCameraTests : IDisposable
{
    /// <summary>
    /// Differs from OwnAngles on all three axes, so a copied angle can be told from a kept one.
    /// </summary>
    private static readonly Vector3 CameraAngles = new(30f, 40f, 20f);
    private static readonly Vector3 OwnAngles = new(10f, 70f, 5f);

    /// <summary>
    /// Field initialisers run from top to bottom, so the fixture exists before the target's scene
    /// object is made.
    /// </summary>
    private readonly GameFixture _game = new();
    private readonly Transform _target = new SceneObject("Label").Transform;

    public RotateForwardCameraTests() => _target.EulerAngles = OwnAngles;

    public void Dispose() => _game.Dispose();

    public static TheoryData<Axis, Vector3> Axes => new()
    {
        { Axis.None, OwnAngles },
        { Axis.X, new Vector3(30f, 70f, 5f) },
        { Axis.Y, new Vector3(10f, 40f, 5f) },
        { Axis.Z, new Vector3(10f, 70f, 20f) },
        { Axis.X | Axis.Y, new Vector3(30f, 40f, 5f) },
        { Axis.Y | Axis.Z, new Vector3(10f, 40f, 20f) },
        { Axis.X | Axis.Y | Axis.Z, CameraAngles },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void TheChosenAxesTakeTheCamerasAnglesAndTheOthersKeepTheirOwn(Axis axis, Vector3 expected)
    {
        // Turned before the copier exists; no frame runs here, so the result comes from the copy
        // at creation.
        MainCamera().Transform.EulerAngles = CameraAngles;

        Copier(axis, UpdatePoint.LateUpdate);

        AssertAngles(expected);
    }

    [Fact]
    public void WithoutAMainCameraNothingChanges()
    {
        // Without the main camera tag this camera must be ignored, although its angles differ from
        // the target's.
        var untagged = new SceneObject("Side Camera").AddComponent<Camera>();
        untagged.Transform.EulerAngles = CameraAngles;

        Copier(Axis.X | Axis.Y | Axis.Z, UpdatePoint.LateUpdate);
        _game.Runner.RunFrames(3);

        AssertAngles(OwnAngles);
    }

    [Theory]
    [InlineData(UpdatePoint.Update, true)]
    [InlineData(UpdatePoint.LateUpdate, true)]
    [InlineData(UpdatePoint.FixedUpdate, false)]
    public void InAPauseOnlyAPhysicsStepCopierStandsStill(UpdatePoint point, bool follows)
    {
        var camera = MainCamera();
        Copier(Axis.Y, point);
        // Frames still run at a time scale of 0, but no physics step comes due.
        Time.TimeScale = 0f;

        camera.Transform.EulerAngles = CameraAngles;
        _game.Runner.RunFrames(3);

        // The copy made at create took the camera's yaw of 0 then.
        AssertAngles(OwnAngles with { Y = follows ? 40f : 0f });
    }

    [Theory]
    [InlineData(UpdatePoint.Update, 0f)]
    [InlineData(UpdatePoint.LateUpdate, 40f)]
    public void ALateCopierSeesWhatTheFrameUpdatesDidToTheCamera(UpdatePoint point, float yaw)
    {
        var camera = MainCamera();
        Copier(Axis.Y, point);
        // Made after the copier, so its frame update runs after the copier's.
        var turner = camera.SceneObject.AddComponent<Turner>();
        // The turner applies these in its own update. A copier in Update has already read yaw 0 by
        // then, while one in LateUpdate reads 40.
        turner.angles = CameraAngles;

        _game.Runner.RunFrame();

        AssertAngles(OwnAngles with { Y = yaw });
    }

    private static Camera MainCamera() => new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

    private RotateForwardCamera Copier(Axis axis, UpdatePoint point) =>
        GameFixture.Spawn<RotateForwardCamera>("Copier", ("target", _target), ("axis", axis), ("updatePoint", point));

    private void AssertAngles(Vector3 expected)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.99999 allows about half a degree.
        var difference = Quaternion.Dot(Rotations.Euler(expected), _target.Rotation);
        Assert.True(MathF.Abs(difference) > 0.99999f, $"expected {expected}, got {_target.EulerAngles}");
    }

    private sealed class Turner : Behaviour
    {
        public Vector3 angles;

        protected override void OnUpdate() => Transform.EulerAngles = angles;
    }
}
