using System.Numerics;
using Raylib_cs;
using static Slingstrike.Engine.Raylib.Rendering.GlFramebuffers;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// The 3D scene's own picture, apart from the window's: drawn at a share of the window's pixels and multisampled,
/// then resolved and put on the window, stretched with bilinear filtering where it is smaller, before the UI is
/// drawn there at full size. Remade only when its size changes.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;

    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private uint _resolveFramebuffer;
    private uint _texture;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Samples { get; private set; }

    /// <summary>
    /// Makes the picture this size, unless it is already; false when the driver cannot draw into it. A stretched
    /// picture ends in a texture, drawn over the window (a window that multisamples itself takes no blit from it).
    /// </summary>
    public bool Ensure(int width, int height, int samples, bool stretched)
    {
        if (_framebuffer != 0 && width == Width && height == Height && samples == Samples && stretched == (_texture != 0))
        {
            return true;
        }

        Release();
        (Width, Height, Samples) = (width, height, samples);
        if (stretched)
        {
            _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.TextureParameters(_texture, TextureMagFilter, Linear);
            Rlgl.TextureParameters(_texture, TextureMinFilter, Linear);
        }

        _framebuffer = CreateFramebuffer();
        Bind(Framebuffer, _framebuffer);
        var intoTexture = stretched && samples <= 1;
        if (intoTexture)
        {
            Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Bind(Framebuffer, _framebuffer);
        }
        else
        {
            _color = AttachRenderbuffer(ColorAttachment, Rgba8, samples, width, height);
        }

        _depth = AttachRenderbuffer(DepthAttachment, Depth24, samples, width, height);
        var complete = BoundIsComplete();
        // A multisampled picture resolves only to one of its own size; the stretch onto the window comes after.
        if (complete && stretched && !intoTexture)
        {
            _resolveFramebuffer = CreateFramebuffer();
            Rlgl.FramebufferAttach(_resolveFramebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Bind(Framebuffer, _resolveFramebuffer);
            complete = BoundIsComplete();
        }

        Bind(Framebuffer, 0);
        if (!complete)
        {
            Release();
        }

        return complete;
    }

    /// <summary>Starts drawing the scene into the picture.</summary>
    public void Begin()
    {
        Bind(Framebuffer, _framebuffer);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    /// <summary>Puts the finished picture on the window and leaves the window bound.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (_texture == 0)
        {
            Bind(ReadFramebuffer, _framebuffer);
            Bind(DrawFramebuffer, 0);
            BlitColor(Width, Height, windowWidth, windowHeight, Nearest);
            Bind(Framebuffer, 0);
            return;
        }

        if (_resolveFramebuffer != 0)
        {
            Bind(ReadFramebuffer, _framebuffer);
            Bind(DrawFramebuffer, _resolveFramebuffer);
            BlitColor(Width, Height, Width, Height, Nearest);
        }

        Bind(Framebuffer, 0);
        DrawStretched(windowWidth, windowHeight);
    }

    public void Dispose() => Release();

    // One quad over the window, y up as GL keeps the picture.
    private void DrawStretched(int windowWidth, int windowHeight)
    {
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.SetMatrixProjection(GlConvert.ForRaylib(Matrix4x4.CreateOrthographicOffCenter(0f, 1f, 0f, 1f, -1f, 1f)));
        Rlgl.SetMatrixModelView(GlConvert.ForRaylib(Matrix4x4.Identity));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        // The texture after the mode: beginning quads after another mode would drop a texture bound before it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_texture);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(1f, 0f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void Release()
    {
        DeleteFramebuffer(_framebuffer);
        DeleteFramebuffer(_resolveFramebuffer);
        DeleteRenderbuffer(_color);
        DeleteRenderbuffer(_depth);
        if (_texture != 0)
        {
            Rlgl.UnloadTexture(_texture);
        }

        (_framebuffer, _resolveFramebuffer, _color, _depth, _texture) = (0, 0, 0, 0, 0);
    }
}
