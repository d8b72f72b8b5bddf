using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Levels;

/// <summary>The root of a level template: what winning it pays and how it is lit.</summary>
public sealed class Level : Behaviour
{
    public ResourceAmount reward = ResourceAmount.zero;
    public Color ambientLight = new(165f / 255f, 165f / 255f, 165f / 255f, 1f);
    public Material? skybox;

    /// <summary>The level's own sun; none shades the level with the scene's first light.</summary>
    public Light? sun;

    /// <summary>Flat ambient light of the level, its sun, and its skybox when it has one (none keeps the current one).</summary>
    public void ApplyRenderSettings()
    {
        Rendering.AmbientLight = ambientLight;
        Rendering.Sun = sun;
        if (skybox is not null)
        {
            Rendering.Skybox = skybox;
        }
    }
}
