using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// Turns colliders into Jitter shapes in their body's frame. A first pass measures the centre of mass of the
/// solid colliders (by volume); the second builds the shapes shifted so that the body turns about it.
/// </summary>
internal sealed class ShapeBuilder
{
    private const float Epsilon = 1e-5f;

    // Placements of one mesh worth remembering: a mesh under many scales is not a fragment set.
    private const int MaxHullsPerMesh = 8;

    private static readonly ConditionalWeakTable<Mesh, List<(JVector[] Points, PointCloudShape Shape)>> HullCache = new();

    private readonly List<(Collider Collider, RigidBodyShape Shape)> _shapes = [];
    private Vector3 _weightedCentre;
    private float _volume;
    private Collider? _collider;
    private Matrix4x4 _toBody;
    private bool _measuring;

    public IReadOnlyList<(Collider Collider, RigidBodyShape Shape)> Shapes => _shapes;

    /// <summary>The centre of mass in the body frame; zero when nothing solid was measured.</summary>
    public Vector3 CentreOfMass => _volume > 0f ? _weightedCentre / _volume : Vector3.Zero;

    public Vector3 Offset { get; set; }

    public void Reset()
    {
        _shapes.Clear();
        _weightedCentre = Vector3.Zero;
        _volume = 0f;
        Offset = Vector3.Zero;
    }

    public void Measure(Collider collider, in Matrix4x4 colliderToBody)
    {
        _collider = collider;
        _toBody = colliderToBody;
        _measuring = true;
        collider.BuildShapes(this);
    }

    public void Build(Collider collider, in Matrix4x4 colliderToBody)
    {
        if (collider.KeptShapes is { } kept && kept.Fit(colliderToBody, Offset, collider.GeometryVersion))
        {
            var shapes = kept.Shapes;
            for (var i = 0; i < shapes.Count; i++)
            {
                _shapes.Add((collider, shapes[i]));
            }

            return;
        }

        var first = _shapes.Count;
        _collider = collider;
        _toBody = colliderToBody;
        _measuring = false;
        collider.BuildShapes(this);
        if (collider.KeepsShapes)
        {
            (collider.KeptShapes ??= new KeptShapes()).Keep(_shapes, first, colliderToBody, Offset, collider.GeometryVersion);
        }
    }

    public void AddBox(Vector3 center, Vector3 size)
    {
        var m = Matrix4x4.CreateTranslation(center) * _toBody;
        var scale = ScaleOf(m);
        var scaled = Vector3.Max(size * scale, new Vector3(Epsilon));
        if (_measuring)
        {
            Weigh(m.Translation, scaled.X * scaled.Y * scaled.Z);
            return;
        }

        Add(Place(new BoxShape(size.X.AtLeast(Epsilon), size.Y.AtLeast(Epsilon), size.Z.AtLeast(Epsilon)), new BoxShape(scaled.ToJ()), m));
    }

    public void AddSphere(Vector3 center, float radius)
    {
        var m = Matrix4x4.CreateTranslation(center) * _toBody;
        var scale = ScaleOf(m);
        var r = (radius * MaxOf(scale)).AtLeast(Epsilon);
        if (_measuring)
        {
            Weigh(m.Translation, 4f / 3f * MathF.PI * r * r * r);
            return;
        }

        Add(Place(new SphereShape(radius.AtLeast(Epsilon)), new SphereShape(r), m));
    }

    public void AddCapsule(Vector3 center, float radius, float length, CapsuleDirection direction)
    {
        // Jitter's capsule lies along Y; turn it onto the collider's axis first.
        var axisTurn = direction switch
        {
            CapsuleDirection.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            CapsuleDirection.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        var m = axisTurn * Matrix4x4.CreateTranslation(center) * _toBody;
        var scale = ScaleOf(m);
        var s = MaxOf(scale);
        var r = (radius * s).AtLeast(Epsilon);
        var l = Math.Max(0f, length * s);
        if (_measuring)
        {
            Weigh(m.Translation, MathF.PI * r * r * (l + 4f / 3f * r));
            return;
        }

        Add(Place(new CapsuleShape(radius.AtLeast(Epsilon), Math.Max(0f, length)), new CapsuleShape(r, l), m));
    }

    public void AddConvexHull(Mesh mesh, Collider collider)
    {
        var points = TransformedVertices(mesh);
        if (_measuring)
        {
            if (SolidOf(points, mesh.Triangles) is { } solid)
            {
                Weigh(solid.Centroid, solid.Volume);
            }
            else
            {
                var bounds = BoundsOf(points);
                Weigh(bounds.center, Math.Max(bounds.size.X * bounds.size.Y * bounds.size.Z, Epsilon));
            }

            return;
        }

        try
        {
            _shapes.Add((_collider!, HullOf(mesh, points)));
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException)
        {
            // A mesh scaled flat, or one of a single plane: the hull's mass sampling finds no inside.
            Log.Warning($"Mesh collider on '{collider.SceneObject.Name}': mesh '{mesh.Name}' has no volume; it collides as a point.");
            _shapes.Add((_collider!, new SphereShape(Epsilon)));
        }
    }

    public void AddTriangles(Mesh mesh, Collider collider)
    {
        if (_measuring)
        {
            // A triangle surface has no volume and no say in the centre of mass.
            return;
        }

        if (collider.AttachedRigidbody is { IsKinematic: false })
        {
            Log.Warning($"Mesh collider on '{collider.SceneObject.Name}' is not convex: a moving body needs a convex mesh; it collides as its hull.");
            AddConvexHull(mesh, collider);
            return;
        }

        var points = TransformedVertices(mesh);
        var triangleMesh = new TriangleMesh(points, mesh.Triangles, ignoreDegenerated: true);
        foreach (var triangle in TriangleShape.CreateAllShapes(triangleMesh))
        {
            _shapes.Add((_collider!, triangle));
        }
    }

    // Building a hull measures its mass by sampling its surface, which is slow; a fragment set spawns the same hulls
    // at the same placement again and again, so a copy of the first one serves (copies share the vertices). The
    // kept one is never put on a body; hosts on other threads may copy it.
    private static PointCloudShape HullOf(Mesh mesh, JVector[] points)
    {
        var known = HullCache.GetOrCreateValue(mesh);
        lock (known)
        {
            foreach (var (kept, shape) in known)
            {
                if (kept.AsSpan().SequenceEqual(points))
                {
                    return (PointCloudShape)shape.Clone();
                }
            }

            var built = new PointCloudShape(points);
            if (known.Count < MaxHullsPerMesh)
            {
                known.Add((points, built));
            }

            return (PointCloudShape)built.Clone();
        }
    }

    private JVector[] TransformedVertices(Mesh mesh)
    {
        var points = new JVector[mesh.Vertices.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = (Vector3.Transform(mesh.Vertices[i], _toBody) - Offset).ToJ();
        }

        return points;
    }

    // Uses the scaled primitive when the placement is only a turn and a shift; else the unscaled one under the full matrix.
    private RigidBodyShape Place(RigidBodyShape unscaled, RigidBodyShape scaled, in Matrix4x4 m)
    {
        var translation = (m.Translation - Offset).ToJ();
        var scale = ScaleOf(m);
        var uniform = MathF.Abs(scale.X - scale.Y) < Epsilon && MathF.Abs(scale.Y - scale.Z) < Epsilon;
        var rotation = Matrix4x4.CreateScale(new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z)) * m;
        rotation.Translation = Vector3.Zero;
        var turned = !IsIdentity(rotation);
        var boxLike = scaled is BoxShape;

        if (uniform || (boxLike && !turned))
        {
            if (!turned)
            {
                return translation.LengthSquared() < Epsilon * Epsilon ? scaled : new TransformedShape(scaled, translation);
            }

            var linear = JitterConvert.ToJLinear(rotation);
            return new TransformedShape(scaled, translation, linear);
        }

        var full = m;
        full.Translation = Vector3.Zero;
        return new TransformedShape(unscaled, translation, JitterConvert.ToJLinear(full));
    }

    private void Add(RigidBodyShape shape) => _shapes.Add((_collider!, shape));

    private void Weigh(Vector3 centre, float volume)
    {
        if (_collider!.IsTrigger)
        {
            return;
        }

        _weightedCentre += centre * volume;
        _volume += volume;
    }

    private static Vector3 ScaleOf(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length().AtLeast(Epsilon),
        new Vector3(m.M21, m.M22, m.M23).Length().AtLeast(Epsilon),
        new Vector3(m.M31, m.M32, m.M33).Length().AtLeast(Epsilon));

    private static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static bool IsIdentity(in Matrix4x4 m) =>
        MathF.Abs(m.M11 - 1f) < Epsilon && MathF.Abs(m.M22 - 1f) < Epsilon && MathF.Abs(m.M33 - 1f) < Epsilon &&
        MathF.Abs(m.M12) < Epsilon && MathF.Abs(m.M13) < Epsilon && MathF.Abs(m.M21) < Epsilon &&
        MathF.Abs(m.M23) < Epsilon && MathF.Abs(m.M31) < Epsilon && MathF.Abs(m.M32) < Epsilon;

    // Volume and centroid of a closed surface, summed over the tetrahedra its triangles make with the origin. A mesh
    // that is open, or encloses more than its bounds can hold, is not a solid: its bounds stand in for it.
    private static (float Volume, Vector3 Centroid)? SolidOf(JVector[] points, int[] triangles)
    {
        double volume = 0;
        var weighted = Vector3.Zero;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = points[triangles[i]].ToNumerics();
            var b = points[triangles[i + 1]].ToNumerics();
            var c = points[triangles[i + 2]].ToNumerics();
            var tetra = Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            volume += tetra;
            weighted += (a + b + c) * (tetra / 4f);
        }

        var bounds = BoundsOf(points);
        var box = bounds.size.X * bounds.size.Y * bounds.size.Z;
        var magnitude = (float)Math.Abs(volume);
        if (!(magnitude > Epsilon * box) || magnitude > box * 1.0001f)
        {
            return null;
        }

        var centroid = weighted / (float)volume;
        var slack = new Bounds(bounds.center, bounds.size * 1.001f);
        return slack.Contains(centroid) ? (magnitude, centroid) : null;
    }

    private static Bounds BoundsOf(JVector[] points)
    {
        if (points.Length == 0)
        {
            return default;
        }

        var min = points[0].ToNumerics();
        var max = min;
        foreach (var point in points)
        {
            min = Vector3.Min(min, point.ToNumerics());
            max = Vector3.Max(max, point.ToNumerics());
        }

        return Bounds.FromMinMax(min, max);
    }
}
