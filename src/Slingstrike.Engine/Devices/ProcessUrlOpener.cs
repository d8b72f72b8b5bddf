using System.ComponentModel;
using System.Diagnostics;
using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.Engine.Devices;

/// <summary>
/// The desktop's URL opener: the platform's opener program (xdg-open, open, explorer) started with the link as its
/// one argument, never through a shell, so nothing in a link is run as a command. Only web links are opened.
/// </summary>
public sealed class ProcessUrlOpener(string? opener = null) : IUrlOpener
{
    /// <summary>The program that hands a link to the web browser on this system.</summary>
    public string Opener { get; } = opener ?? DefaultOpener();

    public bool OpenUrl(string url) => Start(url) is { } process && Release(process);

    /// <summary>Starts the opener for a web link; null when the link is refused or the program could not start (logged).</summary>
    internal Process? Start(string url)
    {
        if (!WebLink.IsWeb(url))
        {
            Log.Warning($"Only web links are opened; '{url}' is not one.");
            return null;
        }

        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            return Process.Start(start) ?? throw new Win32Exception("the process did not start");
        }
        catch (Win32Exception error)
        {
            Log.Error($"The web browser could not be started for {url}: '{Opener}' failed ({error.Message}).");
            return null;
        }
    }

    // The opener hands the link on and exits by itself; the game does not wait for it.
    private static bool Release(Process process)
    {
        process.Dispose();
        return true;
    }

    private static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
