using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Content;

/// <summary>A scene file's lighting environment, applied to the render settings when the scene loads.</summary>
internal sealed class SceneEnvironment
{
    [field: Serialized(Name = "ambientLight")]
    public Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.2f);

    [field: Serialized(Name = "skybox")]
    public Material? Skybox { get; set; }

    public void ApplyTo(RenderSettings render)
    {
        render.AmbientLight = AmbientLight;
        render.Skybox = Skybox;
    }
}
