using Slingstrike.Engine.Graphics;

namespace Slingstrike.Core.Animations;

/// <summary>Turns a transform with the main camera by copying the chosen Euler angles of the camera onto it (billboards, labels).</summary>
public sealed class RotateForwardCamera : Behaviour
{
    [Serialized]
    private Transform? target = null;

    [Serialized]
    private Axis axis = Axis.None;

    [Serialized]
    private UpdatePoint updatePoint = UpdatePoint.LateUpdate;

    // Asks for copies outside play as well; components here only ever run in play, so content may set it and
    // read it back, but it changes nothing.
    [field: Serialized]
    public bool executeInEditor { get; private set; }

    protected override void OnCreate() => Copy();

    protected override void OnUpdate()
    {
        if (updatePoint == UpdatePoint.Update)
        {
            Copy();
        }
    }

    protected override void OnLateUpdate()
    {
        if (updatePoint == UpdatePoint.LateUpdate)
        {
            Copy();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (updatePoint == UpdatePoint.FixedUpdate)
        {
            Copy();
        }
    }

    private void Copy()
    {
        if (target is null || Camera.Main is not { } main)
        {
            return;
        }

        var own = target.EulerAngles;
        var camera = main.Transform.EulerAngles;
        target.EulerAngles = new Vector3(
            (axis & Axis.X) != 0 ? camera.X : own.X,
            (axis & Axis.Y) != 0 ? camera.Y : own.Y,
            (axis & Axis.Z) != 0 ? camera.Z : own.Z);
    }
}
