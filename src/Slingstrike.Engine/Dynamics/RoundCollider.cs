using System.Numerics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// A collider made of a ball of <see cref="Radius"/> about <see cref="Center"/>: a sphere, or a capsule that sweeps
/// the ball along an axis.
/// </summary>
public abstract class RoundCollider : Collider
{
    [Serialized]
    private Vector3 _center;

    [Serialized]
    [NotNegative]
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Math.Abs(value);
            GeometryChanged();
        }
    }

    /// <summary>The point of the ball about <paramref name="core"/> nearest to a local point; the point itself when it is inside.</summary>
    private protected Vector3 ClosestPointAround(Vector3 core, Vector3 localPoint)
    {
        var offset = localPoint - core;
        var length = offset.Length();
        return length <= _radius ? localPoint : core + offset * (_radius / length);
    }
}
