using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Graphics;

/// <summary>A directional light, like the sun: it shines along its object's forward everywhere at once.</summary>
public sealed class Light : Behaviour
{
    [field: Serialized(Name = "color")]
    public Color Color { get; set; } = Color.White;

    [field: Serialized(Name = "intensity")]
    public float Intensity { get; set => field = Math.Max(0f, value); } = 1f;

    [field: Serialized(Name = "shadows")]
    public bool Shadows { get; set; } = true;

    /// <summary>How much of the light a shadow takes away: 0 none, 1 all of it (the ambient colour remains).</summary>
    [field: Serialized(Name = "shadowStrength")]
    public float ShadowStrength { get; set => field = GameMath.Clamp01(value); } = 0.8f;

    /// <summary>The way the light travels: its object's forward.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => EngineHost.Current?.Render.Add(this);

    protected override void OnDisable() => EngineHost.Current?.Render.Remove(this);
}
