using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Scenery;

/// <summary>
/// A beam along the beam object's forward axis that stops at the first solid thing in its way, with a marker where
/// it stops, burning the health of what it touches. Switched off, it shows no beam and burns nothing.
/// </summary>
public sealed class Laser : Behaviour
{
    [Serialized]
    private LineRenderer? beam = null;

    [Serialized]
    private Transform? hitPoint = null;

    [Serialized]
    private int hitLayers = Physics.AllLayers;

    [Serialized]
    private float dps = 1000000f;

    [Serialized]
    private float maxLength = 50f;

    [Serialized]
    private bool overrideBeamColor = false;

    [Serialized]
    private Gradient? beamColor = null;

    private float beamLength;

    /// <summary>How far the beam reached in its last frame.</summary>
    public float length => beamLength;

    protected override void OnStart()
    {
        if (beam is null)
        {
            return;
        }

        beam.UseWorldSpace = false;
        if (beam.PositionCount < 2)
        {
            beam.PositionCount = 2;
        }

        if (overrideBeamColor && beamColor is not null)
        {
            beam.StartColor = beamColor.Evaluate(0f);
            beam.EndColor = beamColor.Evaluate(1f);
        }
    }

    protected override void OnEnable() => ShowBeam(true);

    protected override void OnDisable() => ShowBeam(false);

    protected override void OnUpdate()
    {
        if (beam is null)
        {
            return;
        }

        var origin = beam.Transform;
        if (Physics.Raycast(origin.Position, origin.Forward, out var hit, maxLength, hitLayers, QueryTriggerInteraction.Ignore))
        {
            RenderBeam(hit.Distance);
            // Only a health on the struck collider's own object burns; the beam stops at any collider.
            hit.Collider.SceneObject.GetComponent<Health>()?.ReceiveDamage(dps * Time.DeltaTime);
        }
        else
        {
            RenderBeam(maxLength);
        }
    }

    protected override void OnDrawGizmos()
    {
        if (beam is not null)
        {
            Gizmos.Color = new Color(1f, 0.2f, 0.2f);
            Gizmos.DrawRay(beam.Transform.Position, beam.Transform.Forward * beamLength);
            Gizmos.DrawCross(beam.Transform.Position + beam.Transform.Forward * beamLength, 0.2f);
        }
    }

    private void RenderBeam(float distance)
    {
        beamLength = distance;
        var end = new Vector3(0f, 0f, distance);
        beam!.SetPosition(1, end);
        if (hitPoint is not null)
        {
            hitPoint.Position = beam.Transform.TransformPoint(end);
        }
    }

    // The beam's object is switched, as content expects. A beam on this very object (or above it) would take the
    // laser down with it, and a laser switched off that way could never be switched on again: such a beam is hidden
    // by its own flag. The marker goes with the beam's object, or on its own when it is elsewhere.
    private void ShowBeam(bool shown)
    {
        var beamObjectSwitched = beam is not null && !Transform.IsChildOf(beam.Transform);
        if (beamObjectSwitched)
        {
            beam!.SceneObject.SetActive(shown);
        }
        else if (beam is not null)
        {
            beam.Enabled = shown;
        }

        if (hitPoint is not null && !Transform.IsChildOf(hitPoint) && !(beamObjectSwitched && hitPoint.IsChildOf(beam!.Transform)))
        {
            hitPoint.SceneObject.SetActive(shown);
        }
    }
}
