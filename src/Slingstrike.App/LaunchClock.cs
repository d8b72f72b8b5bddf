using System.Diagnostics;

namespace Slingstrike.App;

/// <summary>How long start-up took, for the log: from the moment the system started the process.</summary>
internal static class LaunchClock
{
    public static double MillisecondsSinceLaunch()
    {
        using var process = Process.GetCurrentProcess();
        // A diagnostic of real time, outside the game's clock.
#pragma warning disable RS0030
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
#pragma warning restore RS0030
    }
}
