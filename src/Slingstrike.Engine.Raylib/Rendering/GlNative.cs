using System.Runtime.InteropServices;

namespace Slingstrike.Engine.Raylib;

/// <summary>
/// What Raylib does not tell about the GL driver, asked of the system's GL library directly (glGetString is GL 1.0,
/// which every such library exports).
/// </summary>
internal static unsafe class GlNative
{
    private const int Renderer = 0x1F01;

    // Rasterizers that run on the CPU: every pixel and every sample costs processor time.
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render driver", "gdi generic"];

    private static readonly delegate* unmanaged<int, byte*> GetStringPointer = Load();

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

    /// <summary>Whether the current context draws on the CPU.</summary>
    public static bool IsSoftwareRenderer() => IsSoftware(RendererName());

    internal static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    private static delegate* unmanaged<int, byte*> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glGetString", out var export))
            {
                return (delegate* unmanaged<int, byte*>)export;
            }
        }

        return null;
    }
}
