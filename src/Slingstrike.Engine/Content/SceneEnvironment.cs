using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Content;

/// <summary>A scene file's lighting environment, applied to the render settings when the scene loads.</summary>
internal sealed class SceneEnvironment
{
    [Serialized]
    private Color ambientLight = new(0.2f, 0.2f, 0.2f);

    [Serialized]
    private Material? skybox;

    public Color AmbientLight
    {
        get => ambientLight;
        set => ambientLight = value;
    }

    public Material? Skybox
    {
        get => skybox;
        set => skybox = value;
    }

    public void ApplyTo(RenderSettings render)
    {
        render.AmbientLight = ambientLight;
        render.Skybox = skybox;
    }
}
