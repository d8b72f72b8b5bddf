using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>The light of one frame in GL's world: ambient colour, the sun, and its shadow map when shadows are on.</summary>
internal readonly struct Lighting
{
    public Lighting(Color ambient, Light? sun, ShadowMap? shadows, Vector3 cameraPosition)
    {
        Ambient = GlConvert.Rgb(ambient);
        CameraPosition = cameraPosition;
        Shadows = shadows;
        if (sun is null)
        {
            ToLight = Vector3.UnitY;
            LightColor = Vector3.Zero;
            ShadowStrength = 0f;
        }
        else
        {
            ToLight = -Vector3.Normalize(GlConvert.ToGl(sun.Direction));
            LightColor = GlConvert.Rgb(sun.Color) * sun.Intensity;
            ShadowStrength = shadows is null ? 0f : sun.ShadowStrength;
        }
    }

    public Vector3 Ambient { get; }

    public Vector3 CameraPosition { get; }

    /// <summary>Unit vector towards the sun.</summary>
    public Vector3 ToLight { get; }

    public Vector3 LightColor { get; }

    public float ShadowStrength { get; }

    public ShadowMap? Shadows { get; }
}
