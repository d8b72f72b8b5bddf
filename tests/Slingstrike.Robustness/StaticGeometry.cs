using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Robustness;

/// <summary>
/// The solid colliders of a level that no body carries (floors, walls, ramps, blocks), read in their pose of the
/// moment, with the tests a random play makes against them: does a path cross into one, and where does the level end.
/// The tests are our own geometry, not the simulation's queries, so they check the simulation rather than agree with it.
/// </summary>
public sealed class StaticGeometry
{
    // Rounding in the transforms; a centre this far inside a solid has gone through its surface.
    private const float Tolerance = 0.01f;

    private readonly List<Collider> _colliders = [];

    public StaticGeometry()
    {
        foreach (var collider in EngineObject.FindAll<Collider>())
        {
            // A body above the collider carries it (the simulation attaches it only at its next step).
            if (collider.GetComponentInParent<Rigidbody>() is null && !collider.IsTrigger && collider.IsActiveAndEnabled)
            {
                _colliders.Add(collider);
            }
        }

        var bounds = new Bounds();
        var first = true;
        foreach (var collider in _colliders)
        {
            if (first)
            {
                bounds = collider.Bounds;
                first = false;
            }
            else
            {
                bounds.Encapsulate(collider.Bounds);
            }
        }

        Extent = bounds;
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The box around every static collider as the level started: the level's floor plan and depth.</summary>
    public Bounds Extent { get; }

    /// <summary>True when a point is over the floor plan (with a margin) and no lower than the level's lowest solid.</summary>
    public bool Holds(Vector3 point, float margin)
    {
        var min = Extent.Min - new Vector3(margin);
        var max = Extent.Max + new Vector3(margin);
        return point.X >= min.X && point.X <= max.X && point.Z >= min.Z && point.Z <= max.Z && point.Y >= min.Y;
    }

    /// <summary>The first live static collider the straight path from one point to another runs into, if any.</summary>
    public Collider? Crossed(Vector3 from, Vector3 to)
    {
        foreach (var collider in _colliders)
        {
            if (!collider.IsAlive() || !collider.IsActiveAndEnabled)
            {
                continue;
            }

            if (collider is BoxCollider box ? SegmentEntersBox(box, from, to) : IsInside(collider, to))
            {
                return collider;
            }
        }

        return null;
    }

    private static bool IsInside(Collider collider, Vector3 point) => Vector3.DistanceSquared(collider.ClosestPoint(point), point) < 1e-10f;

    // The box in its own frame, shrunk by the tolerance in world units, against the segment carried into that frame.
    private static bool SegmentEntersBox(BoxCollider box, Vector3 from, Vector3 to)
    {
        var transform = box.Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        var half = (box.Size * 0.5f) - new Vector3(Tolerance / MathF.Max(scale.X, 1e-6f), Tolerance / MathF.Max(scale.Y, 1e-6f), Tolerance / MathF.Max(scale.Z, 1e-6f));
        if (half.X <= 0f || half.Y <= 0f || half.Z <= 0f)
        {
            return false;
        }

        var a = transform.InverseTransformPoint(from) - box.Center;
        var b = transform.InverseTransformPoint(to) - box.Center;
        var enter = 0f;
        var leave = 1f;
        var d = b - a;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = a[axis];
            var step = d[axis];
            var limit = half[axis];
            if (MathF.Abs(step) < 1e-9f)
            {
                if (start < -limit || start > limit)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-limit - start) / step;
            var t2 = (limit - start) / step;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }
}
