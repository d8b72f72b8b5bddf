using System.Numerics;
using Slingstrike.Engine.Graphics;

namespace Slingstrike.Engine.Tests.Graphics.Fragments;

/// <summary>The meshes the fragment tests cut: the primitives that break in a level, and a figure of separate convex parts.</summary>
internal static class FragmentSources
{
    public static readonly Lazy<Mesh> Figure = new(BuildFigure);

    public static Mesh Get(string name) => name switch
    {
        "box" => Primitives.Cube,
        "cylinder" => Primitives.Cylinder,
        "barrel" => Primitives.Barrel,
        "capsule" => Primitives.Capsule,
        "sphere" => Primitives.Sphere,
        _ => Figure.Value,
    };

    // A low-poly body: a torso box, a head, two arms and two legs, each its own convex part, touching but unjoined.
    private static Mesh BuildFigure()
    {
        var parts = new (Mesh Mesh, Vector3 Scale, Vector3 At)[]
        {
            (Primitives.Cube, new(0.5f, 0.6f, 0.3f), new(0f, 1.1f, 0f)),
            (Primitives.Sphere, new(0.3f, 0.3f, 0.3f), new(0f, 1.6f, 0f)),
            (Primitives.Capsule, new(0.12f, 0.25f, 0.12f), new(-0.33f, 1.1f, 0f)),
            (Primitives.Capsule, new(0.12f, 0.25f, 0.12f), new(0.33f, 1.1f, 0f)),
            (Primitives.Cylinder, new(0.16f, 0.4f, 0.16f), new(-0.13f, 0.4f, 0f)),
            (Primitives.Cylinder, new(0.16f, 0.4f, 0.16f), new(0.13f, 0.4f, 0f)),
        };
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (mesh, scale, at) in parts)
        {
            var first = vertices.Count;
            vertices.AddRange(mesh.Vertices.Select(v => v * scale + at));
            triangles.AddRange(mesh.Triangles.Select(i => i + first));
        }

        var figure = new Mesh { Name = "Figure", Vertices = [.. vertices], Triangles = [.. triangles] };
        figure.RecalculateNormals();
        return figure;
    }
}
