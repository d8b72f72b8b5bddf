using System.Numerics;

namespace Slingstrike.Engine.Dynamics;

/// <summary>One point of a contact, with the normal pointing from the other collider into this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
