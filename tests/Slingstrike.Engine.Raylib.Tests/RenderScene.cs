/*
 * Builds ready-made cameras, props, lights and materials, so that render tests state only what
 * matters to them. Each scene builder makes a new SceneObject, places it, adds the components and
 * returns the main one for further changes.
 */
using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Raylib.Tests;

/// <summary>Short builders for the objects render tests place.</summary>
internal static class RenderScene
{
    public static Camera Camera(Vector3 position, Vector3 euler)
    {
        // The type is written in full because inside this class the plain name Camera means this
        // method.
        var sceneObject = new SceneObject("camera") { Tag = Slingstrike.Engine.Graphics.Camera.MainCameraTag };
        sceneObject.Transform.Position = position;
        sceneObject.Transform.EulerAngles = euler;
        var camera = sceneObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    public static MeshRenderer Prop(Mesh mesh, Material material, Vector3 position, Vector3? scale = null, Vector3? euler = null)
    {
        var sceneObject = new SceneObject(mesh.Name);
        sceneObject.Transform.Position = position;
        // A missing scale becomes one, not the zero of a default vector, which would flatten the
        // mesh to a point.
        sceneObject.Transform.LocalScale = scale ?? Vector3.One;
        sceneObject.Transform.EulerAngles = euler ?? Vector3.Zero;
        sceneObject.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Sets only the direction and the shadow strength; everything else about the light keeps its
    /// component default.
    /// </summary>
    public static Light Sun(Vector3 euler, float shadowStrength = 0.8f)
    {
        var sceneObject = new SceneObject("sun");
        sceneObject.Transform.EulerAngles = euler;
        var light = sceneObject.AddComponent<Light>();
        light.ShadowStrength = shadowStrength;
        return light;
    }

    public static Material Unlit(Color color) => new("unlit", color, MaterialKind.Unlit);

    public static Material Lit(Color color) => new("lit", color);
}
