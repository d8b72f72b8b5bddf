using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Core.Animations;

/// <summary>
/// Moves the camera rig after a followable at a fixed viewing angle, pulling back as the target speeds up, with a
/// critically damped smoothing.
/// </summary>
public sealed class FollowTarget : Behaviour
{
    public FollowableBehaviour? target;

    [Serialized]
    private Vector3 angle = new(60f, 0f, 0f);

    [Serialized]
    private FloatRange distance = new(6f, 12f);

    // How distance changes over speed: at the lowest speed the distance is the smallest, and at the highest the largest.
    [Serialized]
    private FloatRange distanceSpeed = new(0f, 5f);

    [Serialized]
    private UpdatePoint updatePoint = UpdatePoint.Update;

    [Serialized]
    private float smoothTime = 0.5f;

    [Serialized]
    private bool useScaledTime = true;

    private Vector3 smoothVelocity;

    private LevelFraming? framing;

    /// <summary>
    /// Where the rig should stand for the target's point and speed, as a <see cref="LevelFraming"/> beside it frames the
    /// level; none without a live target.
    /// </summary>
    public Vector3? destination
    {
        get
        {
            if (!target.IsAlive())
            {
                return null;
            }

            var point = target.followPoint;
            var d = distance.Lerp(distanceSpeed.InverseLerp(target.followVelocity.Length()));
            var forward = Transform.Forward;
            if (framing is { IsActiveAndEnabled: true })
            {
                framing.Frame(ref point, ref d, forward);
            }

            return point - forward * d;
        }
    }

    /// <summary>Follows a new target and snaps onto it.</summary>
    public void Follow(FollowableBehaviour? newTarget)
    {
        target = newTarget;
        MoveToTarget();
    }

    /// <summary>Puts the rig on its destination at once; the smoothing keeps its running velocity.</summary>
    public void MoveToTarget()
    {
        if (destination is { } at)
        {
            Transform.Position = at;
        }
    }

    protected override void OnCreate() => framing = GetComponent<LevelFraming>();

    protected override void OnStart()
    {
        Transform.EulerAngles = angle;
        MoveToTarget();
    }

    protected override void OnUpdate()
    {
        if (updatePoint == UpdatePoint.Update)
        {
            Smooth();
        }
    }

    protected override void OnLateUpdate()
    {
        if (updatePoint == UpdatePoint.LateUpdate)
        {
            Smooth();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (updatePoint == UpdatePoint.FixedUpdate)
        {
            Smooth();
        }
    }

    private void Smooth()
    {
        if (destination is not { } at)
        {
            return;
        }

        if (smoothTime > 0f)
        {
            var step = useScaledTime ? Time.DeltaTime : Time.UnscaledDeltaTime;
            at = VectorMath.SmoothDamp(Transform.Position, at, ref smoothVelocity, smoothTime, float.PositiveInfinity, step);
        }

        Transform.Position = at;
    }
}
