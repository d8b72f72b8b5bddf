using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Effects;

/// <summary>One living particle, in world space. <see cref="Size"/> and <see cref="Color"/> are its current look.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;

    /// <summary>Age as a share of the lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathF.Min(Age / Lifetime, 1f) : 1f;
}
