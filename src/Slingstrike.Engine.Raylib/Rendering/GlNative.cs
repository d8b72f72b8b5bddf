using System.Runtime.InteropServices;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// What Raylib does not tell about the GL driver or does not offer, asked of the system's GL library directly
/// (glGetString, glFlush and glDepthFunc are GL 1.0, which every such library exports).
/// </summary>
internal static unsafe class GlNative
{
    private const int Renderer = 0x1F01;

    /// <summary>glDepthFunc's choices that the renderer uses.</summary>
    public const int DepthLessOrEqual = 0x0203;
    public const int DepthGreater = 0x0204;

    // Rasterizers that run on the CPU: every pixel and every sample costs processor time.
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render driver", "gdi generic"];

    private static readonly nint Library = LoadLibrary();
    private static readonly delegate* unmanaged<int, byte*> GetStringPointer = (delegate* unmanaged<int, byte*>)Export("glGetString");
    private static readonly delegate* unmanaged<void> FlushPointer = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, void> DepthFuncPointer = (delegate* unmanaged<int, void>)Export("glDepthFunc");

    /// <summary>The current context's renderer ("llvmpipe (LLVM 15.0.6, 256 bits)"), or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        if (GetStringPointer == null)
        {
            return null;
        }

        var name = GetStringPointer(Renderer);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>
    /// Hands what was drawn so far to the driver without waiting for it. A driver that draws on the CPU starts its
    /// rasterizer threads on it while the game goes on sending the rest of the frame.
    /// </summary>
    public static void Flush()
    {
        if (FlushPointer != null)
        {
            FlushPointer();
        }
    }

    /// <summary>Which depths pass the depth test (Raylib offers no call for it).</summary>
    public static void DepthFunc(int function)
    {
        if (DepthFuncPointer != null)
        {
            DepthFuncPointer(function);
        }
    }

    /// <summary>Whether the current context draws on the CPU.</summary>
    public static bool IsSoftwareRenderer() => IsSoftware(RendererName());

    internal static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    private static nint LoadLibrary()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                return library;
            }
        }

        return 0;
    }

    /// <summary>
    /// A GL function by name: the library's own export, or where it exports only the old core (Windows), the
    /// context's. Null when the driver has none.
    /// </summary>
    internal static void* Export(string name)
    {
        if (Library != 0 && NativeLibrary.TryGetExport(Library, name, out var export))
        {
            return (void*)export;
        }

        var lookup = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (Library == 0 || !NativeLibrary.TryGetExport(Library, lookup, out var getProc))
        {
            return null;
        }

        var utf8 = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* text = utf8)
        {
            var found = ((delegate* unmanaged<byte*, void*>)getProc)(text);
            // wglGetProcAddress answers some small numbers instead of null for a missing function.
            return (nuint)found <= 3 || (nuint)found == nuint.MaxValue ? null : found;
        }
    }
}
