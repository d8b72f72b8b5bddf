using Slingstrike.Core.Mechanics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Tweening;

namespace Slingstrike.Core.Animations;

/// <summary>
/// Drives a transform, or a rigid body in the physics step so it carries what stands on it, round its waypoints for
/// ever: a pause at each, then on to the next at a steady speed, and from the last straight back to the first.
/// </summary>
public sealed class ConstantMovement : Behaviour
{
    private const float MinimumSpeed = 0.00001f;

    [Serialized]
    private bool physicalMovement = false;

    [Serialized]
    private Rigidbody? targetRigidbody = null;

    [Serialized]
    private Transform? targetTransform = null;

    [Serialized]
    private List<Waypoint> waypoints = [];

    [Serialized]
    private float speed = 1f;

    [Serialized]
    private Ease easing = Ease.Linear;

    /// <summary>The running route; inactive until start, and for good when start found nothing to run.</summary>
    public TweenSequence sequenceTween { get; private set; }

    protected override void OnStart()
    {
        if (waypoints is null || waypoints.Count == 0)
        {
            Log.Warning("No waypoints have been assigned!");
            return;
        }

        if (speed < MinimumSpeed)
        {
            Log.Warning("Movement speed is too low");
            return;
        }

        if (physicalMovement ? !targetRigidbody.IsAlive() : !targetTransform.IsAlive())
        {
            Log.Error($"ConstantMovement on '{Name}' has no {(physicalMovement ? "targetRigidbody" : "targetTransform")} to move.");
            return;
        }

        // Positions are taken now: moving a marker later changes nothing.
        var sequence = Tweens.Sequence();
        for (var i = 1; i < waypoints.Count; i++)
        {
            var previous = waypoints[i - 1];
            var next = waypoints[i];
            var to = next.position;
            var duration = Vector3.Distance(previous.position, to) / speed;
            var move = physicalMovement ? targetRigidbody!.TweenMove(to, duration) : targetTransform!.TweenMove(to, duration);
            sequence.AppendInterval(previous.stopDuration).Append(move.SetEase(easing));
            if (i == waypoints.Count - 1)
            {
                sequence.AppendInterval(next.stopDuration);
            }
        }

        sequence.SetLoops(-1, LoopType.Restart).SetUpdate(physicalMovement ? TweenUpdate.PhysicsStep : TweenUpdate.Frame);
        sequenceTween = sequence;

        var start = waypoints[0].position;
        if (physicalMovement)
        {
            targetRigidbody!.Position = start;
        }
        else
        {
            targetTransform!.Position = start;
        }
    }

    protected override void OnDestroy() => sequenceTween.Kill();

    protected override void OnDrawGizmos()
    {
        Gizmos.Color = new Color(0.25f, 0.45f, 1f);
        Vector3? previous = null;
        foreach (var waypoint in waypoints)
        {
            if (!waypoint.transform.IsAlive())
            {
                continue;
            }

            var at = waypoint.position;
            Gizmos.DrawWireSphere(at, 0.05f);
            if (previous is { } from)
            {
                Gizmos.DrawLine(from, at);
            }

            previous = at;
        }
    }
}
