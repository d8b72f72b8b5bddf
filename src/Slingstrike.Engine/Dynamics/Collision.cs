using System.Numerics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// What a collision moment receives: the other collider, its body and object, the relative velocity (the other
/// body's velocity minus this one's, both from before the step solved the contact) and the contact points, whose
/// normals point from the other collider into this one. A closing body gives RelativeVelocity · Normal &gt; 0.
/// The record is reused once the moment returns: copy what you keep.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    internal Collision()
    {
    }

    public Collider Collider { get; internal set; } = null!;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The body's object when there is a body, else the collider's.</summary>
    public SceneObject SceneObject => Rigidbody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount => _contacts.Count;

    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public ContactPoint GetContact(int index) => _contacts[index];

    internal List<ContactPoint> ContactList => _contacts;
}
