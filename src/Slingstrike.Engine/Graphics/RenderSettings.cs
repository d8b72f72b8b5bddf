using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Graphics;

/// <summary>
/// What one engine draws with: the ambient colour, the skybox and the sun, and the cameras, lights and mesh
/// renderers that are switched on (active and enabled), which is what a renderer walks each frame.
/// </summary>
public sealed class RenderSettings
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<MeshRenderer> _renderers = [];

    /// <summary>The flat light every lit surface gets, whatever faces the sun.</summary>
    public Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>A <see cref="MaterialKind.Skybox"/> material drawn behind everything; none clears to the camera's background colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>The light to shade with; when none (or destroyed, or switched off) the first active light is used.</summary>
    public Light? Sun { get; set; }

    /// <summary>Switched-on cameras, in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Switched-on lights, in the order they were switched on.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Switched-on mesh renderers, in the order they were switched on.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>The first switched-on camera on an object tagged "MainCamera", in creation order.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
            {
                if (camera.CompareTag(Camera.MainCameraTag) && camera.IsActiveAndEnabled && (best is null || CreatedBefore(camera, best)))
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    /// <summary>The light that shades the scene this frame: <see cref="Sun"/> when it is switched on, else the first light in creation order.</summary>
    public Light? ActiveSun
    {
        get
        {
            if (Sun is { IsActiveAndEnabled: true } sun)
            {
                return sun;
            }

            Light? best = null;
            foreach (var light in _lights)
            {
                if (light.IsActiveAndEnabled && (best is null || CreatedBefore(light, best)))
                {
                    best = light;
                }
            }

            return best;
        }
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);

    // Creation order of objects, then of components on one object.
    private static bool CreatedBefore(Component a, Component b)
    {
        int orderA = a.SceneObject.RegistryIndex, orderB = b.SceneObject.RegistryIndex;
        return orderA != orderB ? orderA < orderB : a.InstanceId < b.InstanceId;
    }
}
