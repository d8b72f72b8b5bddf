using System.Collections;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Routines;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Core.Animations;

/// <summary>
/// Jitters its object's local position around where it stood: hops between random points in a ball that shrinks
/// as the shake runs out, then puts the object back. Meant for the camera, under the rig that follows the character.
/// </summary>
public sealed class PositionShake : Behaviour
{
    // Closer than this to a shake point counts as there.
    private const float Arrived = 0.00001f;

    [Serialized]
    private float duration = 0.25f;

    [Serialized]
    private float amplitude = 0.25f;

    [Serialized]
    private float speed = 25f;

    private TimedRoutine? running;

    // Where the shake in progress puts the camera back.
    private Vector3 rest;

    /// <summary>Whether a shake is in progress.</summary>
    public bool isShaking => running is { IsRunning: true };

    /// <summary>Shakes with this component's own amplitude, duration and speed.</summary>
    public void Shake() => Shake(null, null, null);

    /// <summary>
    /// Stops the shake in progress where it stands and starts a new one; each value not given is this component's
    /// own. A shake that interrupts another keeps the other's rest position, so a chain of explosions cannot walk the
    /// camera away from where it belongs.
    /// </summary>
    public void Shake(float? amplitude, float? duration = null, float? speed = null)
    {
        var a = amplitude ?? this.amplitude;
        var d = duration ?? this.duration;
        var s = speed ?? this.speed;
        // Such a shake would never reach a point, or never run out; the shake in progress, if any, carries on and
        // puts the camera back itself.
        if (!float.IsFinite(a) || !float.IsFinite(d) || !float.IsFinite(s) || (d > 0f && (a <= 0f || s <= 0f)))
        {
            Log.Warning($"Shake of '{Name}' refused: amplitude {a} and speed {s} must be above 0 and duration {d} finite");
            return;
        }

        if (!isShaking)
        {
            rest = Transform.LocalPosition;
        }

        StopRoutine(running);
        running = StartRoutine(Shaking(a, d, s, null));
    }

    private IEnumerator Shaking(float amplitude, float duration, float speed, Action? then)
    {
        var left = duration;
        while (left > 0f)
        {
            var reach = amplitude * left / duration;
            var point = rest + GameRandom.InsideUnitSphere() * reach;
            // A point already reached is passed over and the next one drawn at once; in a ball too small to leave
            // the current position that would go on for ever, and the jitter left is too small to see anyway.
            if (reach <= Arrived && Vector3.Distance(Transform.LocalPosition, point) <= Arrived)
            {
                break;
            }

            while (Vector3.Distance(Transform.LocalPosition, point) > Arrived)
            {
                var step = Time.DeltaTime;
                Transform.LocalPosition = VectorMath.MoveTowards(Transform.LocalPosition, point, speed * step);
                left -= step;
                yield return null;
            }
        }

        Transform.LocalPosition = rest;
        then?.Invoke();
    }
}
