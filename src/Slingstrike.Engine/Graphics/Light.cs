using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Graphics;

/// <summary>A directional light, like the sun: it shines along its object's forward everywhere at once.</summary>
public sealed class Light : Behaviour
{
    [Serialized]
    private Color color = Color.White;

    [Serialized]
    private float intensity = 1f;

    [Serialized]
    private bool shadows = true;

    [Serialized]
    private float shadowStrength = 0.8f;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float Intensity
    {
        get => intensity;
        set => intensity = Math.Max(0f, value);
    }

    public bool Shadows
    {
        get => shadows;
        set => shadows = value;
    }

    /// <summary>How much of the light a shadow takes away: 0 none, 1 all of it (the ambient colour remains).</summary>
    public float ShadowStrength
    {
        get => shadowStrength;
        set => shadowStrength = GameMath.Clamp01(value);
    }

    /// <summary>The way the light travels: its object's forward.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => EngineHost.Current?.Render.Add(this);

    protected override void OnDisable() => EngineHost.Current?.Render.Remove(this);
}
