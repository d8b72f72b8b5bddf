/*
 * Binds GL framebuffer entry points by name through GlNative and wraps them in small typed calls
 * that build, check, copy and free offscreen targets. A caller tests Available first, then creates
 * a framebuffer, binds it, attaches renderbuffers, and asks BoundIsComplete before drawing.
 * BlitColor afterwards copies between whatever is bound to the read and draw targets. Nothing here
 * remembers ids or restores bindings: the caller owns both, and all calls need the GL context
 * current.
 */
namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// The framebuffer calls Raylib does not offer: multisampled renderbuffers, blits that filter, and the window's
/// own sample count (GL 3.0, asked of the driver directly).
/// </summary>
internal static unsafe class GlFramebuffers
{
    /// <summary>
    /// Binding to this target sets both the read and the draw framebuffer; the two targets below
    /// set one each, which a blit between different framebuffers needs.
    /// </summary>
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int ColorAttachment = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int Rgba8 = 0x8058;
    public const int Depth24 = 0x81A6;
    public const int ColorBufferBit = 0x4000;
    /// <summary>
    /// Filters for BlitColor. GL rejects a blit that changes size when either side is multisampled,
    /// so samples must be resolved at equal size first and any stretching done in a second blit.
    /// </summary>
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;

    private const int Renderbuffer = 0x8D41;
    private const int FramebufferComplete = 0x8CD5;
    private const int Samples = 0x80A9;

    /// <summary>
    /// These lookups run once, when the class is initialised, and the results stay for the life of
    /// the process. A null pointer marks a missing call, and invoking one would crash, hence the
    /// check in Available.
    /// </summary>
    private static readonly delegate* unmanaged<int, uint*, void> GenFramebuffers = (delegate* unmanaged<int, uint*, void>)GlNative.Export("glGenFramebuffers");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlNative.Export("glDeleteFramebuffers");
    private static readonly delegate* unmanaged<int, uint, void> BindFramebufferPointer = (delegate* unmanaged<int, uint, void>)GlNative.Export("glBindFramebuffer");
    private static readonly delegate* unmanaged<int, int> CheckFramebufferStatus = (delegate* unmanaged<int, int>)GlNative.Export("glCheckFramebufferStatus");
    private static readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlNative.Export("glGenRenderbuffers");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlNative.Export("glDeleteRenderbuffers");
    private static readonly delegate* unmanaged<int, uint, void> BindRenderbuffer = (delegate* unmanaged<int, uint, void>)GlNative.Export("glBindRenderbuffer");
    private static readonly delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)GlNative.Export("glRenderbufferStorageMultisample");
    private static readonly delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)GlNative.Export("glFramebufferRenderbuffer");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebufferPointer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)GlNative.Export("glBlitFramebuffer");
    private static readonly delegate* unmanaged<int, int*, void> GetIntegerv = (delegate* unmanaged<int, int*, void>)GlNative.Export("glGetIntegerv");

    /// <summary>Whether the driver has every call here.</summary>
    public static bool Available =>
        GenFramebuffers != null && DeleteFramebuffers != null && BindFramebufferPointer != null && CheckFramebufferStatus != null &&
        GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null && RenderbufferStorageMultisample != null &&
        FramebufferRenderbuffer != null && BlitFramebufferPointer != null && GetIntegerv != null;

    /// <summary>The samples per pixel of the framebuffer bound now (0 or 1: not multisampled).</summary>
    public static int BoundSamples()
    {
        // Stays 0 when the query is missing, which reads as not multisampled, so this method works
        // even if Available is false.
        var samples = 0;
        if (GetIntegerv != null)
        {
            GetIntegerv(Samples, &samples);
        }

        return samples;
    }

    /// <summary>
    /// Returns only a name: the framebuffer has no attachments yet and must be bound before
    /// AttachRenderbuffer can reach it.
    /// </summary>
    public static uint CreateFramebuffer()
    {
        uint id;
        GenFramebuffers(1, &id);
        return id;
    }

    public static void DeleteFramebuffer(uint id)
    {
        // An id of 0 means nothing was created, so unset fields can be passed, even when the GL
        // pointers are null. The caller's copy of the id is not cleared, so it should reset its
        // own after deleting.
        if (id != 0)
        {
            DeleteFramebuffers(1, &id);
        }
    }

    /// <summary>A renderbuffer of the given format and samples (1 or less: not multisampled), attached to the bound framebuffer.</summary>
    public static uint AttachRenderbuffer(int attachment, int format, int samples, int width, int height)
    {
        uint id;
        GenRenderbuffers(1, &id);
        BindRenderbuffer(Renderbuffer, id);
        // Passing 0 asks GL for plain single-sample storage: a request for 4 stays 4, while 1
        // becomes 0. Every attachment of one framebuffer needs the same sample count, or it is not
        // complete.
        RenderbufferStorageMultisample(Renderbuffer, samples > 1 ? samples : 0, format, width, height);
        FramebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
        // Unbinding leaves the attachment in place; the returned id is still needed to free the
        // storage later.
        BindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0)
        {
            DeleteRenderbuffers(1, &id);
        }
    }

    /// <summary>
    /// An id of 0 binds the window's own framebuffer.
    /// </summary>
    public static void Bind(int target, uint id) => BindFramebufferPointer(target, id);

    /// <summary>
    /// Judges the framebuffer bound for drawing, so call it after the last attachment and before
    /// binding another.
    /// </summary>
    public static bool BoundIsComplete() => CheckFramebufferStatus(Framebuffer) == FramebufferComplete;

    /// <summary>Copies the read framebuffer's colour onto the draw framebuffer's, stretched to the given size.</summary>
    public static void BlitColor(int fromWidth, int fromHeight, int toWidth, int toHeight, int filter) =>
        BlitFramebufferPointer(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, ColorBufferBit, filter);
}
