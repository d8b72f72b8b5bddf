/*
 * Keeps one switch, isActive, and writes it with the shared physics settings to the bones.
 * OnCreate applies the serialized state; Activate and Deactivate change it and reapply everything
 * through UpdateRagdollPhysics. Mass is separate: protected methods, left to subclasses to call,
 * scale the bodies and refresh totalMass.
 */
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Core.Mechanics;

/// <summary>
/// Switches every bone below it (rigid bodies and colliders of this object and its active descendants) between
/// dormant (kinematic, colliders off) and live, with common physics settings. Joints are content and left alone.
/// </summary>
public class Ragdoll : Behaviour
{
    public int excludedCollisionLayers;
    public RagdollSkin? meshRenderer;
    public float totalMassMultiplier = 1f;

    [field: Serialized(Name = "active")]
    public bool isActive { get; private set; }

    // Given to every bone by UpdateRagdollPhysics.
    [Serialized]
    private float drag = 1f;

    [Serialized]
    private float angularDrag = 1f;

    [Serialized]
    private PhysicMaterial? colliderMaterial = null;

    /// <summary>
    /// A stored sum, refreshed only by UpdateTotalMass; TotalMass() adds up the bodies anew.
    /// </summary>
    [field: Serialized]
    public float totalMass { get; private set; }

    public void Activate()
    {
        isActive = true;
        UpdateRagdollPhysics();
    }

    public void Deactivate()
    {
        isActive = false;
        UpdateRagdollPhysics();
    }

    /// <summary>
    /// Bones are looked up on each call, so a changed setting or an added bone takes effect only
    /// when this runs again.
    /// </summary>
    public void UpdateRagdollPhysics()
    {
        foreach (var body in GetRigidbodies())
        {
            body.IsKinematic = !isActive;
            body.Drag = drag;
            body.AngularDrag = angularDrag;
        }

        foreach (var collider in GetColliders())
        {
            collider.Enabled = isActive;
            collider.ExcludeLayers = excludedCollisionLayers;
            collider.Material = colliderMaterial;
        }
    }

    public List<Rigidbody> GetRigidbodies() => SceneObject.GetComponentsInChildren<Rigidbody>();

    public List<Collider> GetColliders() => SceneObject.GetComponentsInChildren<Collider>();

    public float TotalMass() => GetRigidbodies().TotalMass();

    protected void MultiplyTotalMassBy(float multipler)
    {
        // Refused before any body is touched, because no later factor could bring a mass back from
        // zero.
        if (multipler == 0f)
        {
            Log.Error("We really don't want ragdoll mass to be zero");
            return;
        }

        foreach (var body in GetRigidbodies())
        {
            body.Mass *= multipler;
        }

        UpdateTotalMass();
    }

    protected void MultiplyTotalMass()
    {
        MultiplyTotalMassBy(totalMassMultiplier);
        // Back to 1 so a repeated call does not compound: with 2, a bone of mass 3 becomes 6 and
        // stays 6.
        totalMassMultiplier = 1f;
    }

    protected void UpdateTotalMass() => totalMass = TotalMass();

    protected override void OnCreate() => UpdateRagdollPhysics();
}
