using System.Globalization;
using System.Runtime.InteropServices;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// Settings for Mesa's CPU rasterizer (llvmpipe), which draws where there is no GPU: virtual machines, remote
/// desktops, CI. They are read from the environment when the first GL context opens, so they are set before it.
/// </summary>
internal static partial class SoftwareRasterizer
{
    private const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>
    /// Leaves processors to the game and the display. By default the rasterizer starts a thread for every processor;
    /// then the game's own thread, which prepares and sends every frame while those threads wait for it, and the
    /// display server, which copies each finished frame to the screen, have to share theirs. A count the user set stays.
    /// </summary>
    public static void LeaveProcessorsForGame()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable)))
        {
            return;
        }

        var threads = ThreadsFor(Environment.ProcessorCount);
        if (threads is { } count)
        {
            // The driver reads the process environment, which Environment.SetEnvironmentVariable does not change on Unix.
            _ = SetEnvironment(ThreadsVariable, count.ToString(CultureInfo.InvariantCulture), 0);
        }
    }

    /// <summary>The rasterizer threads for a machine of this many processors; null leaves the driver's own choice.</summary>
    private static int? ThreadsFor(int processors) => processors switch
    {
        >= 6 => processors - 2,
        >= 4 => processors - 1,
        _ => null,
    };

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
