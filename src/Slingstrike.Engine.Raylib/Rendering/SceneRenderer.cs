using Raylib_cs;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Raylib.Effects;
using Slingstrike.Engine.Raylib.UI;
using Color = Slingstrike.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// Draws the active scene from the main camera: the sun's shadow map, the opaque meshes, the sky where they leave
/// room (or the camera's background colour), the transparent meshes back to front, and the added passes after each
/// half. Equal meshes with equal materials are one instanced call, so a level of many identical props costs few
/// calls. Lit opaque meshes cast shadows; transparent and unlit ones do not.
/// </summary>
public sealed partial class SceneRenderer : ISceneRenderer
{
    // What the game's own window has: on a driver that draws on the CPU the scene is drawn at no more pixels than this.
    private const float SoftwarePixels = 540f * 960f;

    private readonly List<IRenderPass> _passes = [];
    private readonly List<IOverlayPass> _overlays = [];
    private GlShader? _lit;
    private GlShader? _unlit;
    private GlShader? _depth;
    private GlShader? _sky;
    private ShadowMap? _shadowMap;
    private SceneTarget? _target;
    private bool _software;
    private bool _targetUsable;
    private int _windowSamples;
    private uint _emptyVertexArray;
    private bool _disposed;

    /// <summary>Draw calls the renderer issued in the last frame, shadow map and sky included (added passes count their own).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The size in pixels and the samples per pixel the 3D scene was drawn at in the last frame.</summary>
    public (int Width, int Height, int Samples) SceneDrawn { get; private set; }

    /// <summary>Texels along each side of the sun's shadow map.</summary>
    public int ShadowMapSize { get; init; } = 1024;

    /// <summary>
    /// The four-texel shadow filter (edges soft over one texel) instead of the nine-fetch one (two texels); unset, it
    /// is chosen for drivers that draw on the CPU, where every fetch of every pixel costs processor time.
    /// </summary>
    public bool? FastShadows { get; init; }

    /// <summary>
    /// The share of the window's pixels, along each side, the 3D scene is drawn at (0.25 to 1): into a picture of its
    /// own, multisampled by <see cref="SceneSamples"/>, stretched onto the window under the UI, which keeps the
    /// window's pixels. Unset, it is 1 on a GPU, and on a driver that draws on the CPU as many pixels as the game's
    /// 540 × 960 window has (0.5 of a 1080 × 1920 one), which it can multisample at a playable rate.
    /// </summary>
    public float? RenderScale { get; init; }

    /// <summary>
    /// Samples per pixel of the scene's own picture (1: none). A window that multisamples itself (on a GPU, in a
    /// screenshot) is drawn on directly at a scale of 1.
    /// </summary>
    public int SceneSamples { get; init; } = 4;

    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public float ShadowDistance { get; set; } = 60f;

    /// <summary>A mesh spanning fewer pixels than this is drawn (and casts) with its <see cref="Slingstrike.Engine.Graphics.Mesh.LowDetail"/>, when it has one.</summary>
    public float LowDetailBelowPixels { get; set; } = 48f;

    /// <summary>
    /// The game's renderer: the scene with its lines, trails and particles, then the UI, with the debug view's lines
    /// over the scene when it is on. Make it once the window is open.
    /// </summary>
    public static SceneRenderer CreateDefault(float? renderScale = null)
    {
        var renderer = new SceneRenderer { RenderScale = renderScale };
        renderer.AddPass(new EffectsPass());
        renderer.AddPass(new UiPass());
        renderer.AddPass(new GizmoPass());
        return renderer;
    }

    /// <summary>
    /// Adds drawing of its own to every frame (effects); passes run in the order they were added, and the renderer
    /// disposes those that hold resources when it is disposed.
    /// </summary>
    public void AddPass(IRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        _passes.Add(pass);
        if (pass is IOverlayPass overlay)
        {
            _overlays.Add(overlay);
        }
    }

    /// <summary>Adds drawing over the finished picture only.</summary>
    public void AddOverlay(IOverlayPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (!_overlays.Contains(pass))
        {
            _overlays.Add(pass);
        }
    }

    public bool RemovePass(IRenderPass pass)
    {
        if (pass is IOverlayPass overlay)
        {
            _overlays.Remove(overlay);
        }

        return _passes.Remove(pass);
    }

    public void Render(EngineHost host)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        DrawCalls = 0;
        _trianglesSinceHandOff = 0;
        _frame++;
        var camera = host.Render.MainCamera;
        if (camera is null)
        {
            RL.ClearBackground(GlConvert.ToRaylib(Color.Black));
            DrawOverlays(host);
            return;
        }

        CreateResources();
        // Anything Raylib still holds in its own batch belongs under the scene.
        Rlgl.DrawRenderBatchActive();

        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        var frame = _setup;
        frame.Update(camera, host.Screen.Height, (float)host.Screen.Width / host.Screen.Height, ShadowDistance);
        Collect(host.Render, frame);
        var sun = host.Render.ActiveSun;
        var shadows = PrepareShadows(sun, frame);
        AssignInstances();

        Rlgl.EnableBackfaceCulling();
        if (shadows)
        {
            DrawShadowMap();
        }

        var target = ChooseTarget(width, height);
        if (target is null)
        {
            Rlgl.Viewport(0, 0, width, height);
            SceneDrawn = (width, height, Math.Max(1, _windowSamples));
        }
        else
        {
            target.Begin();
            SceneDrawn = (target.Width, target.Height, Math.Max(1, target.Samples));
        }

        Clear(host.Render.Skybox, camera);
        var lighting = new Lighting(host.Render.AmbientLight, sun, shadows ? _shadowMap : null, frame.CameraPosition);
        var view = new RenderView(camera, frame.View, frame.Projection, target?.Width ?? width, target?.Height ?? height);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        DrawOpaque(frame, lighting);
        DrawSky(host.Render.Skybox, frame);
        Rlgl.EnableColorBlend();
        RunPasses(view, transparent: false);

        Rlgl.DisableDepthMask();
        // Colour blends by alpha; the picture's own alpha stays opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        DrawTransparent(frame, lighting);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        RunPasses(view, transparent: true);
        DrawHidden(frame, lighting);

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(ShadowTextureUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        target?.Present(width, height);
        ReleaseUnusedMeshes();
        DrawOverlays(host);
    }

    /// <summary>The share of a window's pixels along each side the scene is drawn at, as <see cref="RenderScale"/> tells.</summary>
    internal static float ScaleFor(float? requested, bool software, int width, int height)
    {
        var chosen = requested ?? (software ? MathF.Sqrt(SoftwarePixels / MathF.Max(1f, (float)width * height)) : 1f);
        return Math.Clamp(chosen, 0.25f, 1f);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var pass in _passes)
        {
            (pass as IDisposable)?.Dispose();
        }

        foreach (var overlay in _overlays)
        {
            if (overlay is not IRenderPass)
            {
                (overlay as IDisposable)?.Dispose();
            }
        }

        foreach (var mesh in _meshes.Values)
        {
            mesh.Dispose();
        }

        _meshes.Clear();
        _lit?.Dispose();
        _unlit?.Dispose();
        _depth?.Dispose();
        _sky?.Dispose();
        _shadowMap?.Dispose();
        _target?.Dispose();
        _mergedOpaque.Dispose();
        _mergedCasters.Dispose();
        if (_emptyVertexArray != 0)
        {
            Rlgl.UnloadVertexArray(_emptyVertexArray);
        }
    }

    // GL objects need the window's context, which exists only once the runner has opened the window.
    private void CreateResources()
    {
        if (_lit is not null)
        {
            return;
        }

        _unlit = new GlShader("unlit", ShaderSource.UnlitVertex, ShaderSource.UnlitFragment);
        _depth = new GlShader("shadow depth", ShaderSource.DepthVertex, ShaderSource.DepthFragment);
        _sky = new GlShader("sky", ShaderSource.SkyVertex, ShaderSource.SkyFragment);
        _shadowMap = new ShadowMap(ShadowMapSize);
        var software = GlNative.IsSoftwareRenderer();
        _lit = new GlShader("lit", ShaderSource.LitVertex, ShaderSource.LitFragmentFor(FastShadows ?? software));
        _handOffRuns = software;
        _software = software;
        _targetUsable = GlFramebuffers.Available;
        _windowSamples = _targetUsable ? GlFramebuffers.BoundSamples() : 0;
        _emptyVertexArray = Rlgl.LoadVertexArray();
        _locations = new Locations(_lit, _unlit, _depth, _sky);
    }

    // The scene's own picture when it is drawn at another scale than the window or multisampled where the window is not.
    private SceneTarget? ChooseTarget(int width, int height)
    {
        var scale = ScaleFor(RenderScale, _software, width, height);
        if (!_targetUsable || (scale >= 1f && (_windowSamples > 1 || SceneSamples <= 1)))
        {
            return null;
        }

        var targetWidth = Math.Max(1, (int)MathF.Round(width * scale));
        var targetHeight = Math.Max(1, (int)MathF.Round(height * scale));
        _target ??= new SceneTarget();
        if (_target.Ensure(targetWidth, targetHeight, SceneSamples, stretched: targetWidth != width || targetHeight != height))
        {
            return _target;
        }

        Log.Warning($"The GL driver cannot draw the scene into a {targetWidth} x {targetHeight} picture of {SceneSamples} samples; it is drawn on the window directly.");
        _targetUsable = false;
        return null;
    }

    private void DrawOverlays(EngineHost host)
    {
        if (_overlays.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        foreach (var overlay in _overlays)
        {
            overlay.DrawOverlay(host, width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.EnableBackfaceCulling();
    }

    private void RunPasses(in RenderView view, bool transparent)
    {
        if (_passes.Count == 0)
        {
            return;
        }

        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
        foreach (var pass in _passes)
        {
            if (transparent)
            {
                pass.DrawTransparent(view);
            }
            else
            {
                pass.DrawOpaque(view);
            }
        }

        // Raylib's batch draws with the matrices current when it is flushed.
        Rlgl.DrawRenderBatchActive();
    }
}
