using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// A collider shaped by a mesh: its convex hull when <see cref="Convex"/> is set, else the triangles themselves,
/// which only static and kinematic bodies may carry.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Serialized]
    private Mesh? _mesh;

    [Serialized]
    private bool _convex;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            GeometryChanged();
        }
    }

    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            GeometryChanged();
        }
    }

    internal override Bounds LocalBounds => _mesh?.Bounds ?? default;

    // A mesh can change in place, unseen by the collider; its hulls have a cache of their own.
    internal override bool KeepsShapes => false;

    internal override Vector3 ClosestPointLocal(Vector3 localPoint)
    {
        if (_mesh is null || _mesh.Triangles.Length == 0)
        {
            return localPoint;
        }

        // Nearest point on the surface; a convex mesh also counts its inside.
        if (_convex && IsInsideConvex(localPoint))
        {
            return localPoint;
        }

        var vertices = _mesh.Vertices;
        var triangles = _mesh.Triangles;
        var best = localPoint;
        var bestDistance = float.MaxValue;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var candidate = Geometry.ClosestPointOnTriangle(localPoint, vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            var distance = Vector3.DistanceSquared(candidate, localPoint);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        if (_mesh is null || _mesh.Vertices.Length == 0)
        {
            return;
        }

        if (_convex)
        {
            builder.AddConvexHull(_mesh, this);
        }
        else
        {
            builder.AddTriangles(_mesh, this);
        }
    }

    // The mesh's own triangles: a convex collider's hull has the same outline for the convex props we use.
    internal override void DrawShape()
    {
        if (_mesh is null)
        {
            return;
        }

        Gizmos.Matrix = Transform.LocalToWorldMatrix;
        var vertices = _mesh.Vertices;
        var triangles = _mesh.Triangles;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            Vector3 a = vertices[triangles[i]], b = vertices[triangles[i + 1]], c = vertices[triangles[i + 2]];
            Gizmos.DrawLine(a, b);
            Gizmos.DrawLine(b, c);
            Gizmos.DrawLine(c, a);
        }
    }

    private bool IsInsideConvex(Vector3 point)
    {
        var vertices = _mesh!.Vertices;
        var triangles = _mesh.Triangles;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            Vector3 a = vertices[triangles[i]], b = vertices[triangles[i + 1]], c = vertices[triangles[i + 2]];
            var outward = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(point - a, outward) > 1e-6f)
            {
                return false;
            }
        }

        return true;
    }
}
