using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Slingstrike.Engine.Raylib;

/// <summary>
/// Opens the display DISPLAY names before the window library does: that one crashes the process when it cannot
/// open the display instead of saying so. Raylib's window on Linux is an X window (Wayland desktops serve it through
/// Xwayland). The connection is made with the X protocol library the window library itself connects through, so a
/// server that refuses this user (another user's display, a stale XAUTHORITY) is caught as well as a missing one.
/// It is held until the window has its own: a server whose last client leaves resets, and refuses the clients that
/// come meanwhile.
/// </summary>
internal sealed unsafe class X11Display : IDisposable
{
    private const string LibraryName = "libxcb.so.1";
    private const int TcpBasePort = 6000;
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(3);

    private readonly delegate* unmanaged<nint, void> _disconnect;
    private nint _connection;

    private X11Display(nint connection, delegate* unmanaged<nint, void> disconnect)
    {
        _connection = connection;
        _disconnect = disconnect;
    }

    /// <summary>The open connection, or null with what is wrong in a player's words.</summary>
    public static X11Display? Open(string display, out string problem)
    {
        problem = string.Empty;
        // [host]:number[.screen]
        var colon = display.LastIndexOf(':');
        var dot = colon < 0 ? -1 : display.IndexOf('.', colon);
        var numberText = colon < 0 ? string.Empty : dot < 0 ? display[(colon + 1)..] : display[(colon + 1)..dot];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            problem = $"DISPLAY is '{display}', which names no X display (it looks like ':0' or 'host:0')";
            return null;
        }

        var host = display[..colon];
        if (!(host is "" or "unix" ? AnswersLocally(number) : AnswersOverTcp(host, number)))
        {
            problem = $"the display '{display}' (DISPLAY) cannot be opened: no X server answers there";
            return null;
        }

        // Loaded for good: the window library loads it again through the X library.
        if (!NativeLibrary.TryLoad(LibraryName, out var library) ||
            !NativeLibrary.TryGetExport(library, "xcb_connect", out var connect) ||
            !NativeLibrary.TryGetExport(library, "xcb_connection_has_error", out var hasError) ||
            !NativeLibrary.TryGetExport(library, "xcb_disconnect", out var disconnect))
        {
            problem = $"the X library ({LibraryName}) is not installed, so no game window can be opened; install it (on Debian and Ubuntu: apt install libx11-6)";
            return null;
        }

        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            // Never null: a failed connection is an object that says so.
            var connection = ((delegate* unmanaged<nint, int*, nint>)connect)(name, null);
            var opened = new X11Display(connection, (delegate* unmanaged<nint, void>)disconnect);
            if (((delegate* unmanaged<nint, int>)hasError)(connection) == 0)
            {
                return opened;
            }

            opened.Dispose();
            problem = $"the display '{display}' (DISPLAY) cannot be opened: its X server does not let this user in " +
                      "(a display of another user or session; XAUTHORITY must name the file with its key)";
            return null;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    public void Dispose()
    {
        if (_connection != 0)
        {
            _disconnect(_connection);
            _connection = 0;
        }
    }

    // A local server listens on an abstract socket, a socket file, or both.
    private static bool AnswersLocally(int number) =>
        TryConnect($"\0/tmp/.X11-unix/X{number}") || TryConnect($"/tmp/.X11-unix/X{number}");

    private static bool TryConnect(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool AnswersOverTcp(string host, int number)
    {
        try
        {
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            return socket.ConnectAsync(host, TcpBasePort + number).Wait(TcpTimeout) && socket.Connected;
        }
        catch (Exception error) when (error is SocketException or AggregateException)
        {
            return false;
        }
    }
}
