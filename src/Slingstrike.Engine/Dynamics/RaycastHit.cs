using System.Numerics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// The nearest thing a ray met: the collider it hit, that collider's body at the moment of the query, and the
/// object they stand for (the body's object when there is a body, else the collider's), as a collision record
/// names them.
/// </summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public Rigidbody? Rigidbody;

    /// <summary>The body's object when there is a body, else the collider's.</summary>
    public readonly SceneObject SceneObject => Rigidbody?.SceneObject ?? Collider.SceneObject;

    public readonly Transform Transform => SceneObject.Transform;
}
