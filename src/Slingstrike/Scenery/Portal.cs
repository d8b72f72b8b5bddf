using Kestrune.Utils;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;

namespace Slingstrike.Scenery;

/// <summary>
/// Pairs two gates: a body that enters one leaves from the other at the speed it came in with, and the trails it
/// carries go dark for their own length so no streak joins the two gates.
/// </summary>
public sealed class Portal : Behaviour
{
    [Serialized]
    private PortalGate? gateOne = null;

    [Serialized]
    private PortalGate? gateTwo = null;

    private readonly List<TrailRenderer> trails = [];

    protected override void OnStart()
    {
        gateOne?.onEnter.Subscribe(OnGateEnter);
        gateTwo?.onEnter.Subscribe(OnGateEnter);
    }

    protected override void OnDestroy()
    {
        gateOne?.onEnter.Unsubscribe(OnGateEnter);
        gateTwo?.onEnter.Unsubscribe(OnGateEnter);
    }

    private void OnGateEnter(PortalGate gate, Collider collider)
    {
        var exit = gate == gateOne ? gateTwo : gateOne;
        exit?.Spawn(collider, gate.enterSpeed);
        HideTrails(collider);
    }

    // The trails of the whole body, not only of the collider that struck (a child collider of a compound). Each
    // trail hosts its own switch-on, so it comes back even when this portal is switched off or gone by then; a
    // trail that was off already is left off.
    private void HideTrails(Collider collider)
    {
        var owner = collider.AttachedRigidbody?.SceneObject ?? collider.SceneObject;
        trails.Clear();
        owner.GetComponentsInChildren(trails);
        foreach (var trail in trails)
        {
            if (!trail.Enabled)
            {
                continue;
            }

            trail.Enabled = false;
            trail.ExecuteAfter(trail.Time, () => trail.Enabled = true);
        }

        trails.Clear();
    }
}
