using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// The Jitter shapes a primitive collider was last built into, with what they were built for. A body that takes its
/// shapes again (a collider switched off and on, a pooled object back from its pool) finds the same ones here
/// instead of making new ones, as long as the collider, its placement in the body and the body's centre of mass are
/// what they were.
/// </summary>
internal sealed class KeptShapes
{
    // Placements are recomputed from transforms each time; a body moved about carries a little rounding with it.
    private const float Tolerance = 1e-5f;

    private readonly List<RigidBodyShape> _shapes = [];
    private Matrix4x4 _placement;
    private Vector3 _offset;
    private int _geometry = -1;

    public IReadOnlyList<RigidBodyShape> Shapes => _shapes;

    /// <summary>Whether these shapes serve the collider as it is now, and no body holds them.</summary>
    public bool Fit(in Matrix4x4 placement, Vector3 offset, int geometry)
    {
        if (geometry != _geometry || !Near(placement, _placement) || Vector3.DistanceSquared(offset, _offset) > Tolerance * Tolerance)
        {
            return false;
        }

        foreach (var shape in _shapes)
        {
            if (shape.RigidBody is not null)
            {
                return false;
            }
        }

        return true;
    }

    public void Keep(IReadOnlyList<(Collider Collider, RigidBodyShape Shape)> built, int first, in Matrix4x4 placement, Vector3 offset, int geometry)
    {
        _shapes.Clear();
        for (var i = first; i < built.Count; i++)
        {
            _shapes.Add(built[i].Shape);
        }

        _placement = placement;
        _offset = offset;
        _geometry = geometry;
    }

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b) =>
        MathF.Abs(a.M11 - b.M11) <= Tolerance && MathF.Abs(a.M12 - b.M12) <= Tolerance && MathF.Abs(a.M13 - b.M13) <= Tolerance &&
        MathF.Abs(a.M21 - b.M21) <= Tolerance && MathF.Abs(a.M22 - b.M22) <= Tolerance && MathF.Abs(a.M23 - b.M23) <= Tolerance &&
        MathF.Abs(a.M31 - b.M31) <= Tolerance && MathF.Abs(a.M32 - b.M32) <= Tolerance && MathF.Abs(a.M33 - b.M33) <= Tolerance &&
        MathF.Abs(a.M41 - b.M41) <= Tolerance && MathF.Abs(a.M42 - b.M42) <= Tolerance && MathF.Abs(a.M43 - b.M43) <= Tolerance;
}
