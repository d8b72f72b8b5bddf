using System.Numerics;

namespace Slingstrike.Engine.Raylib.Effects;

/// <summary>A particle ready to draw, in GL space, with its distance from the camera for back-to-front order.</summary>
internal struct SortedParticle
{
    public Vector3 Position;
    public float HalfSize;
    public Raylib_cs.Color Color;
    public float Depth;
}
