namespace Slingstrike.Engine.Effects;

/// <summary>An opacity of a <see cref="Gradient"/> at a place 0..1 along it.</summary>
[Serializable]
public struct GradientAlphaKey
{
    public float Alpha;
    public float Time;

    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }
}
