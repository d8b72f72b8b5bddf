/*
 * Covers what a running engine reports about its scene for drawing: the light acting as sun, the
 * renderers that are switched on, and a renderer's world bounds. Each test builds scene objects
 * inside the headless runner that TestEngine.Create starts, then reads the results back through
 * the runner's Host.Render or the renderer itself. The runner must exist before the first object
 * is made and is disposed after the test.
 */
using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Mathematics;

namespace Slingstrike.Engine.Tests.Graphics;

public sealed class RenderSettingsTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void SunIsTheChosenLightWhileItShinesElseTheFirstLightCreated()
    {
        var first = new SceneObject("first").AddComponent<Light>();
        var chosen = new SceneObject("chosen").AddComponent<Light>();
        var settings = _runner.Host.Render;
        Assert.Same(first, settings.ActiveSun);

        Rendering.Sun = chosen;
        Assert.Same(chosen, settings.ActiveSun);

        chosen.Enabled = false;
        Assert.Same(first, settings.ActiveSun);

        // Rendering.Sun still points at the destroyed light here, and the fallback light sits on
        // an inactive object, so neither qualifies and the result is null.
        EngineObject.DestroyImmediate(chosen.SceneObject);
        first.SceneObject.SetActive(false);
        Assert.Null(settings.ActiveSun);
    }

    [Fact]
    public void OnlySwitchedOnRenderersAreListed()
    {
        var shown = MakeRenderer("shown");
        var hidden = MakeRenderer("hidden");
        var destroyed = MakeRenderer("destroyed");

        hidden.SceneObject.SetActive(false);
        EngineObject.DestroyImmediate(destroyed.SceneObject);

        Assert.Equal([shown], _runner.Host.Render.Renderers);
    }

    [Fact]
    public void RendererBoundsFollowTheObjectsPlacement()
    {
        var renderer = MakeRenderer("box");
        renderer.Transform.Position = new Vector3(3, 1, -2);
        renderer.Transform.LocalScale = new Vector3(2, 1, 4);
        // A 90° yaw lays local X along world Z and local Z along world X, so the (2, 1, 4) scale
        // of the cube must come out as a (4, 1, 2) box.
        renderer.Transform.EulerAngles = new Vector3(0, 90, 0);

        var bounds = renderer.Bounds;

        MathAssert.Near(new Vector3(3, 1, -2), bounds.center);
        MathAssert.Near(new Vector3(4, 1, 2), bounds.size, 1e-4f);
    }

    private static MeshRenderer MakeRenderer(string name)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.AddComponent<MeshFilter>().Mesh = Primitives.Cube;
        return sceneObject.AddComponent<MeshRenderer>();
    }
}
