using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Effects;

/// <summary>A colour of a <see cref="Gradient"/> at a place 0..1 along it; the key's alpha is ignored (alpha keys set it).</summary>
[Serializable]
public struct GradientColorKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }
}
