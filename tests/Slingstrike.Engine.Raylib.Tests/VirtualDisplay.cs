using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Slingstrike.Engine.Raylib.Tests;

/// <summary>
/// A display for window tests: the one in DISPLAY, or an Xvfb started for this test run when DISPLAY is unset and
/// Xvfb is installed. When neither is there, <see cref="SkipReason"/> says why and window tests skip.
/// </summary>
public static partial class VirtualDisplay
{
    private const int Terminate = 15;

    private static readonly Lazy<string?> Display = new(Start);
    private static Process? _xvfb;

    public static string? SkipReason { get; private set; }

    /// <summary>True when a display is available (DISPLAY is then set for this process).</summary>
    public static bool Ensure() => Display.Value is not null;

    private static string? Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return existing;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "no DISPLAY and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)";
            return null;
        }

        // Xvfb takes the first free number itself and writes it once it takes clients: two test processes starting
        // displays at once can no longer pick the same number and end up sharing, and losing, one server. It never
        // resets: a server left by its last client resets, and a window opening meanwhile is refused (a crash).
        var process = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1280x24 -nolisten tcp -noreset")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (process is null)
        {
            SkipReason = "Xvfb is installed but could not be started";
            return null;
        }

        _ = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            SkipReason = "Xvfb is installed but no virtual display could be started";
            return null;
        }

        _xvfb = process;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        // Native code (the window library) reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        _ = SetNativeEnvironment("DISPLAY", $":{number}", 1);
        return $":{number}";
    }

    // Asked to stop (not killed), Xvfb removes its lock and socket files, so later runs find the number free.
    private static void Stop()
    {
        if (_xvfb is not { HasExited: false } xvfb)
        {
            return;
        }

        _ = SendSignal(xvfb.Id, Terminate);
        if (!xvfb.WaitForExit(2000))
        {
            xvfb.Kill();
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
