using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Slingstrike.Engine.Graphics;
using Color = Slingstrike.Engine.Mathematics.Color;
using Material = Slingstrike.Engine.Graphics.Material;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Rendering;

// The passes of a frame, in the order they run.
public sealed partial class SceneRenderer
{
    // The shadow map is read through texture unit 1; Raylib's batch keeps unit 0.
    private const int ShadowTextureUnit = 1;

    // Raylib's names for glCullFace's choices.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Each hand-off costs the driver a new batch; on llvmpipe one every few thousand triangles measured best.
    private const int HandOffTriangles = 4000;

    private Locations? _locations;
    private uint _currentShader;
    private bool _handOffRuns;
    private int _trianglesSinceHandOff;

    private Locations Uniforms => _locations!;

    private bool PrepareShadows(Light? sun, FrameSetup frame)
    {
        if (sun is null || !sun.Shadows || sun.ShadowStrength <= 0f || sun.Intensity <= 0f || _casters.Count == 0 || !_anyReceiver)
        {
            _casters.Clear();
            return false;
        }

        var toLight = -Vector3.Normalize(GlConvert.ToGl(sun.Direction));
        if (!float.IsFinite(toLight.X) || !_shadowMap!.Fit(toLight, frame.ShadowCorners, _receiverBounds, _casterBounds))
        {
            _casters.Clear();
            return false;
        }

        var kept = 0;
        for (var i = 0; i < _casters.Count; i++)
        {
            var bounds = _casters[i].Bounds;
            if (_shadowMap.Covers(bounds) && frame.MayShadow(bounds, -toLight, _receiverBounds))
            {
                _casters[kept++] = _casters[i];
            }
        }

        _casters.RemoveRange(kept, _casters.Count - kept);
        CollectionsMarshal.AsSpan(_casters).Sort(CasterOrder);
        return _casters.Count > 0;
    }

    private void DrawShadowMap()
    {
        var map = _shadowMap!;
        map.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _depth!.Use();
        GlShader.Set(Uniforms.DepthLightViewProjection, map.ViewProjection);
        for (int i = 0, count; i < _casters.Count; i += count)
        {
            count = RunLength(_casters, i, sameMaterial: false);
            DrawCalls += DrawRun(_casters[i], count, _mergedCasters);
        }

        ShadowMap.End();
    }

    private static void Clear(Material? skybox, Camera camera)
    {
        var background = skybox is { Kind: MaterialKind.Skybox } ? Color.Black : camera.BackgroundColor.WithAlpha(1f);
        RL.ClearBackground(GlConvert.ToRaylib(background));
    }

    // Drawn after the opaque meshes at the far plane, so only pixels nothing covers pay for it.
    private void DrawSky(Material? skybox, FrameSetup frame)
    {
        if (skybox is not { Kind: MaterialKind.Skybox })
        {
            return;
        }

        Rlgl.DisableDepthMask();
        _sky!.Use();
        GlShader.Set(Uniforms.SkyCornerRays, frame.SkyRays);
        GlShader.Set(Uniforms.SkyTop, GlConvert.Rgb(skybox.SkyTop));
        GlShader.Set(Uniforms.SkyHorizon, GlConvert.Rgb(skybox.SkyHorizon));
        GlShader.Set(Uniforms.SkyBottom, GlConvert.Rgb(skybox.SkyBottom));
        Rlgl.EnableVertexArray(_emptyVertexArray);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    private void DrawOpaque(FrameSetup frame, in Lighting lighting) => DrawRuns(_opaque, _mergedOpaque, frame, lighting, opaque: true);

    private void DrawTransparent(FrameSetup frame, in Lighting lighting) => DrawRuns(_transparent, null, frame, lighting, opaque: false);

    // The parts of see-through surfaces that nearer ones hide, drawn again only where the depth test fails (something
    // is in front), faintly, blended and writing no depth: transparent ones first, as they lie under the opaque.
    private void DrawHidden(FrameSetup frame, in Lighting lighting)
    {
        if (!HasSeeThrough(_opaque) && !HasSeeThrough(_transparent))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        GlNative.DepthFunc(GlNative.DepthGreater);
        BindLighting(frame, lighting);
        DrawHiddenOf(_transparent, null, lighting);
        DrawHiddenOf(_opaque, _mergedOpaque, lighting);
        GlNative.DepthFunc(GlNative.DepthLessOrEqual);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void DrawHiddenOf(List<DrawItem> items, MergedGeometry? merged, in Lighting lighting)
    {
        for (int i = 0, count; i < items.Count; i += count)
        {
            count = RunLength(items, i, sameMaterial: true);
            var material = items[i].Material!;
            if (material.SeeThrough > 0f)
            {
                UseMaterial(items[i], lighting, opaque: false, alphaScale: material.SeeThrough);
                DrawCalls += DrawRun(items[i], count, merged);
            }
        }
    }

    private static bool HasSeeThrough(List<DrawItem> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Material!.SeeThrough > 0f)
            {
                return true;
            }
        }

        return false;
    }

    private void DrawRuns(List<DrawItem> items, MergedGeometry? merged, FrameSetup frame, in Lighting lighting, bool opaque)
    {
        if (items.Count == 0)
        {
            return;
        }

        BindLighting(frame, lighting);
        for (int i = 0, count; i < items.Count; i += count)
        {
            count = RunLength(items, i, sameMaterial: true);
            UseMaterial(items[i], lighting, opaque);
            DrawCalls += DrawRun(items[i], count, merged);
            HandOff(items, i, count);
        }
    }

    // A driver that draws on the CPU rasterizes only once it is handed the frame, on threads that are idle until
    // then: handing it each large run of triangles lets them draw it while this thread sends the next.
    private void HandOff(List<DrawItem> items, int start, int count)
    {
        if (!_handOffRuns)
        {
            return;
        }

        for (var i = start; i < start + count; i++)
        {
            _trianglesSinceHandOff += items[i].IndexCount / 3;
        }

        if (_trianglesSinceHandOff >= HandOffTriangles)
        {
            GlNative.Flush();
            _trianglesSinceHandOff = 0;
        }
    }

    // Draws that can share one call: merged ones of one material (any merged ones for depth only), or the same mesh
    // (and material) with instances that follow on from each other. Sorting makes whole batches of the opaque lists
    // follow on; in the back-to-front list only neighbours can.
    private static int RunLength(List<DrawItem> items, int start, bool sameMaterial)
    {
        var first = items[start];
        var end = start + 1;
        while (end < items.Count)
        {
            var next = items[end];
            var joins = first.Merged
                ? next.Merged
                : !next.Merged && next.Mesh == first.Mesh && next.IndexStart == first.IndexStart &&
                  next.Mirrored == first.Mirrored && next.Instance == first.Instance + (end - start);
            if (!joins || (sameMaterial && (next.Material != first.Material || next.Receive != first.Receive)))
            {
                break;
            }

            end++;
        }

        return end - start;
    }

    private static int DrawRun(in DrawItem first, int count, MergedGeometry? merged)
    {
        if (first.Merged)
        {
            return merged!.Draw(first.Instance);
        }

        if (!first.Mirrored)
        {
            return first.Mesh.Draw(first.Instance, count, first.IndexStart, first.IndexCount);
        }

        Rlgl.SetCullFace(CullFront);
        var calls = first.Mesh.Draw(first.Instance, count, first.IndexStart, first.IndexCount);
        Rlgl.SetCullFace(CullBack);
        return calls;
    }

    // The frame-wide uniforms of both mesh shaders.
    private void BindLighting(FrameSetup frame, in Lighting lighting)
    {
        var u = Uniforms;
        _unlit!.Use();
        GlShader.Set(u.UnlitViewProjection, frame.ViewProjection);

        _lit!.Use();
        GlShader.Set(u.LitViewProjection, frame.ViewProjection);
        GlShader.Set(u.LitAmbient, lighting.Ambient);
        GlShader.Set(u.LitToLight, lighting.ToLight);
        GlShader.Set(u.LitLightColor, lighting.LightColor);
        GlShader.Set(u.LitCameraPosition, lighting.CameraPosition);
        GlShader.Set(u.LitShadowMap, ShadowTextureUnit);
        if (lighting.Shadows is { } map)
        {
            GlShader.Set(u.LitLightViewProjection, map.ViewProjection);
            GlShader.Set(u.LitShadowTexel, new Vector2(1f / map.Size));
            GlShader.Set(u.LitNormalOffset, map.TexelSize * 1.5f);
            GlShader.Set(u.LitShadowBias, map.TexelSize * 1.5f / map.DepthRange);
            Rlgl.ActiveTextureSlot(ShadowTextureUnit);
            Rlgl.EnableTexture(map.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        else
        {
            GlShader.Set(u.LitNormalOffset, 0f);
        }

        _currentShader = _lit.Id;
    }

    private void UseMaterial(in DrawItem item, in Lighting lighting, bool opaque, float alphaScale = 1f)
    {
        var material = item.Material!;
        var u = Uniforms;
        var color = GlConvert.Rgba(material.Color);
        if (opaque)
        {
            color.W = 1f;
        }
        else if (!material.Transparent)
        {
            // An opaque surface drawn faint (its hidden part) has no alpha of its own to scale.
            color.W = alphaScale;
        }
        else
        {
            color.W *= alphaScale;
        }

        if (material.Kind == MaterialKind.Unlit)
        {
            Switch(_unlit!);
            GlShader.Set(u.UnlitBaseColor, color);
            return;
        }

        Switch(_lit!);
        GlShader.Set(u.LitBaseColor, color);
        GlShader.Set(u.LitEmission, GlConvert.Rgb(material.Emission));
        GlShader.Set(u.LitShadowStrength, item.Receive ? lighting.ShadowStrength : 0f);
    }

    private void Switch(GlShader shader)
    {
        if (_currentShader != shader.Id)
        {
            shader.Use();
            _currentShader = shader.Id;
        }
    }
}
