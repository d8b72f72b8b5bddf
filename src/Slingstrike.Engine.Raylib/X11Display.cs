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

    // The last display that opened: windows opened again on it (tests open hundreds) are not asked again.
    private static string? _opened;

    /// <summary>Null when the display opens, else what is wrong in a player's words.</summary>
    public static string? Problem(string display)
    {
        if (display == _opened)
        {
            return null;
        }

        // The library stays loaded: the window library loads it next, and unloading it between the two upset the
        // windows that followed.
        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            return $"the X library ({LibraryName}) is not installed, so no game window can be opened; install it (on Debian and Ubuntu: apt install libx11-6)";
        }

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
        _opened = display;
        return null;
    }
}
