/*
 * Writes down contact and trigger moments as plain values that a test can compare after the run.
 * The collision methods add to the moments and the step numbers together, so the two lists match
 * index for index; the trigger methods add to the moments alone, and after one of them the indices
 * no longer line up.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Dynamics;

/// <summary>Keeps what its object's physics moments said, copied out of the reused records.</summary>
internal sealed class ContactProbe : Behaviour
{
    public List<string> moments = [];
    public List<long> steps = [];
    public List<(Vector3 RelativeVelocity, Vector3 Normal, float OtherMass, string Other)> enters = [];

    protected override void OnCollisionEnter(Collision collision)
    {
        moments.Add("enter " + collision.Collider.SceneObject.Name);
        steps.Add(EngineHost.Current!.Time.PhysicsStepCount);
        // A record without contact points gives a zero normal, and a collider without a rigidbody
        // gives mass 0.
        var normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
        enters.Add((collision.RelativeVelocity, normal, collision.Rigidbody?.Mass ?? 0f, collision.Collider.SceneObject.Name));
    }

    protected override void OnCollisionStay(Collision collision)
    {
        moments.Add("stay " + collision.Collider.SceneObject.Name);
        steps.Add(EngineHost.Current!.Time.PhysicsStepCount);
    }

    protected override void OnTriggerEnter(Collider other) => moments.Add("trigger enter " + other.SceneObject.Name);

    protected override void OnTriggerStay(Collider other) => moments.Add("trigger stay " + other.SceneObject.Name);
}
