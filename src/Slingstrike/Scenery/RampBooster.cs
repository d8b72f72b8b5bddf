using Kestrune.Utils.Extensions;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Mathematics;
using Slingstrike.GameServices;

namespace Slingstrike.Scenery;

/// <summary>A boost pad: every body inside its trigger is driven along the pad's forward axis at a fixed speed; a sound and an effect mark each entry.</summary>
[RequireComponent(typeof(Collider))]
public sealed class RampBooster : Behaviour
{
    [Serialized]
    private float boostSpeed = 0f;

    [Serialized]
    private SoundData? boostSound = null;

    // Shown with the sound at each entry, so a boost is seen as well as heard.
    [Serialized]
    private ParticleSystem? boostEffects = null;

    /// <summary>Drives the collider's body; false when it has none or it is kinematic.</summary>
    public bool Boost(Collider collider, bool initial)
    {
        if (collider.AttachedRigidbody is not { IsKinematic: false } body)
        {
            return false;
        }

        body.Velocity = Vector3.Normalize(Transform.Forward) * boostSpeed;
        if (initial)
        {
            Services.sounds?.PlaySound(boostSound, pitched: true, volume: 1f);
            boostEffects?.Play();
        }

        return true;
    }

    protected override void OnStart()
    {
        if (GetComponent<Collider>() is { IsTrigger: false } collider)
        {
            Log.Warning("Booster must have a trigger collider. Changing it for you.");
            collider.IsTrigger = true;
        }
    }

    protected override void OnTriggerEnter(Collider other) => Boost(other, true);

    protected override void OnTriggerStay(Collider other) => Boost(other, false);

    protected override void OnDrawGizmos()
    {
        Gizmos.Color = new Color(1f, 0.55f, 0.1f);
        Transform.Position.DrawSquareXZ(0.5f);
        Gizmos.DrawRay(Transform.Position, Transform.Forward * 1.5f);
    }
}
