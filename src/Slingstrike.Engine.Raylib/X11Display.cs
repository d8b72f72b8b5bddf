using System.Runtime.InteropServices;

namespace Slingstrike.Engine.Raylib;

/// <summary>
/// Asks the X library whether the display named by DISPLAY opens, before the window library tries it: that one
/// crashes the process when it cannot open a display instead of saying so. Raylib's window on Linux is an X
/// window (Wayland desktops serve it through Xwayland).
/// </summary>
internal static unsafe class X11Display
{
    private const string LibraryName = "libX11.so.6";

    /// <summary>Null when the display opens, else what is wrong in a player's words.</summary>
    public static string? Problem(string display)
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            return $"the X library ({LibraryName}) is not installed, so no game window can be opened; install it (on Debian and Ubuntu: apt install libx11-6)";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return $"the X library ({LibraryName}) cannot open displays";
            }

            // A null name opens the display DISPLAY names, as the window library will.
            var connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection == 0)
            {
                return $"the display '{display}' (DISPLAY) cannot be opened: no X server answers there, or it does not let this user in";
            }

            _ = ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
