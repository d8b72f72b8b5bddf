using System.Numerics;

namespace Slingstrike.Engine.Graphics.Fragments;

/// <summary>
/// One convex piece of a shattered mesh. <see cref="Mesh"/> is drawn about the piece's centroid: submesh 0 is the
/// piece of the outer surface, submesh 1 the faces the cuts made (for an interior material). <see cref="Hull"/> is
/// the same solid with shared corners, a hair smaller, for a convex mesh collider.
/// </summary>
public sealed class Fragment
{
    internal Fragment(Mesh mesh, Mesh hull, Vector3 centroid, float volume, float massShare)
    {
        Mesh = mesh;
        Hull = hull;
        Centroid = centroid;
        Volume = volume;
        MassShare = massShare;
    }

    public Mesh Mesh { get; }

    public Mesh Hull { get; }

    /// <summary>Where the piece's centre of mass lies in the source mesh's space; its meshes are drawn about it.</summary>
    public Vector3 Centroid { get; }

    /// <summary>In the source mesh's units cubed.</summary>
    public float Volume { get; }

    /// <summary>This piece's part of the whole's mass: its share of the volume. The shares add up to 1.</summary>
    public float MassShare { get; }
}
