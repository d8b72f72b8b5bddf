using System.Numerics;
using Raylib_cs;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// The sun's depth picture: an orthographic view along the light, fitted each frame to the part of the camera's
/// view within the shadow distance, narrowed to where shadows can land and deep enough for every caster.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    // Fits are rounded up to this many metres, so the picture's scale steps rather than swims as the camera turns.
    private const float SizeStep = 1f;

    private uint _framebuffer;
    private Matrix4x4 _lightView;
    private float _left;
    private float _bottom;
    private float _side;
    private uint _depthTexture;

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        _depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            Dispose();
            throw new InvalidOperationException("The shadow map's framebuffer is not complete on this GL driver.");
        }
    }

    public int Size { get; }

    public uint DepthTexture => _depthTexture;

    /// <summary>GL world to the light's clip space, for row vectors.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The width of one texel in metres.</summary>
    public float TexelSize { get; private set; }

    /// <summary>The depth the picture spans, in metres.</summary>
    public float DepthRange { get; private set; }

    /// <summary>
    /// Fits the picture. <paramref name="viewCorners"/> are the camera's view out to the shadow distance,
    /// <paramref name="receivers"/> holds what shadows can fall on and <paramref name="casters"/> what casts them,
    /// all in GL world. False when no shadow can be seen.
    /// </summary>
    public bool Fit(Vector3 toLight, ReadOnlySpan<Vector3> viewCorners, Bounds receivers, Bounds casters)
    {
        var up = MathF.Abs(toLight.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        var lightView = Matrix4x4.CreateLookAt(Vector3.Zero, -toLight, up);

        var (viewMin, viewMax) = Span(viewCorners, lightView);
        var (receiverMin, receiverMax) = Span(receivers, lightView);
        var min = Vector2.Max(new Vector2(viewMin.X, viewMin.Y), new Vector2(receiverMin.X, receiverMin.Y));
        var max = Vector2.Min(new Vector2(viewMax.X, viewMax.Y), new Vector2(receiverMax.X, receiverMax.Y));
        if (min.X >= max.X || min.Y >= max.Y)
        {
            return false;
        }

        var (casterMin, casterMax) = Span(casters, lightView);
        // View space looks down −Z, so depth in front of the light is −z.
        var near = -MathF.Max(casterMax.Z, receiverMax.Z) - 0.5f;
        var far = -MathF.Min(casterMin.Z, receiverMin.Z) + 0.5f;

        var side = MathF.Ceiling(MathF.Max(max.X - min.X, max.Y - min.Y) / SizeStep) * SizeStep;
        TexelSize = side / Size;
        // Whole texels keep shadow edges still while the camera moves.
        var centre = (min + max) * 0.5f;
        var left = MathF.Floor((centre.X - side * 0.5f) / TexelSize) * TexelSize;
        var bottom = MathF.Floor((centre.Y - side * 0.5f) / TexelSize) * TexelSize;
        DepthRange = far - near;
        (_lightView, _left, _bottom, _side) = (lightView, left, bottom, side);
        ViewProjection = lightView * GlMatrix.Orthographic(left, left + side, bottom, bottom + side, near, far);
        return true;
    }

    /// <summary>Starts drawing depth into the picture.</summary>
    public void Begin()
    {
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public static void End() => Rlgl.DisableFramebuffer();

    public void Dispose()
    {
        // Unloading the framebuffer deletes the depth texture attached to it as well.
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
            _framebuffer = 0;
            _depthTexture = 0;
        }
    }

    /// <summary>Whether a box (GL world) reaches into the fitted picture sideways, so it may cast into it.</summary>
    public bool Covers(Bounds box)
    {
        var light = box.TransformedBy(_lightView);
        return light.Max.X >= _left && light.Min.X <= _left + _side && light.Max.Y >= _bottom && light.Min.Y <= _bottom + _side;
    }

    private static (Vector3 Min, Vector3 Max) Span(ReadOnlySpan<Vector3> points, Matrix4x4 transform)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var point in points)
        {
            var p = Vector3.Transform(point, transform);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    private static (Vector3 Min, Vector3 Max) Span(Bounds box, Matrix4x4 transform)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        Corners(box, corners);
        return Span(corners, transform);
    }

    private static void Corners(Bounds box, Span<Vector3> corners)
    {
        var min = box.Min;
        var max = box.Max;
        for (var i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }
    }
}
