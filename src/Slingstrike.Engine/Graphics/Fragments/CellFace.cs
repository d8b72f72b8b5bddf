using System.Numerics;

namespace Slingstrike.Engine.Graphics.Fragments;

/// <summary>One flat face of a <see cref="ConvexCell"/>: its corners in order around it, its outward normal, and whether a cut made it.</summary>
internal sealed class CellFace(List<int> corners, Vector3 normal, bool interior)
{
    public List<int> Corners { get; } = corners;

    public Vector3 Normal { get; } = normal;

    /// <summary>Made by cutting the solid apart (drawn with the inside material), not part of the outer surface.</summary>
    public bool Interior { get; } = interior;
}
