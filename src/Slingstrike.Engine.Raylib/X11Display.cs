using System.Globalization;
using System.Net.Sockets;

namespace Slingstrike.Engine.Raylib;

/// <summary>
/// Asks whether an X server answers at the display DISPLAY names, before the window library tries it: that one
/// crashes the process when it cannot open the display instead of saying so. Raylib's window on Linux is an X window
/// (Wayland desktops serve it through Xwayland). Only the server's socket is tried, not the X library: calling that
/// library before the window library does upsets the threads the GL driver later runs it from.
/// </summary>
internal static class X11Display
{
    private const int TcpBasePort = 6000;
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Null when a server answers, else what is wrong in a player's words.</summary>
    public static string? Problem(string display)
    {
        // [host]:number[.screen]
        var colon = display.LastIndexOf(':');
        var dot = colon < 0 ? -1 : display.IndexOf('.', colon);
        var numberText = colon < 0 ? string.Empty : dot < 0 ? display[(colon + 1)..] : display[(colon + 1)..dot];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return $"DISPLAY is '{display}', which names no X display (it looks like ':0' or 'host:0')";
        }

        var host = display[..colon];
        var answers = host is "" or "unix" ? AnswersLocally(number) : AnswersOverTcp(host, number);
        return answers ? null : $"the display '{display}' (DISPLAY) cannot be opened: no X server answers there";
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
