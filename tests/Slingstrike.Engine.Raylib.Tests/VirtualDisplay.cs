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

        var xvfb = FindServer();
        if (xvfb is null)
        {
            SkipReason = "no DISPLAY and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)";
            return null;
        }

        var process = StartServer(xvfb, string.Empty, out var number);
        if (process is null)
        {
            SkipReason = "Xvfb is installed but no virtual display could be started";
            return null;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(process);
        // Native code (the window library) reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        _ = SetNativeEnvironment("DISPLAY", $":{number}", 1);
        return $":{number}";
    }

    /// <summary>An Xvfb of its own with these further options, and its display number; null when none started.</summary>
    public static Process? StartServer(string xvfb, string options, out int number)
    {
        number = -1;
        // Xvfb takes the first free number itself and writes it once it takes clients: two test processes starting
        // displays at once can no longer pick the same number and end up sharing, and losing, one server. It never
        // resets: a server left by its last client resets, and refuses a window opening meanwhile.
        var process = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 1280x1280x24 -nolisten tcp -noreset {options}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (process is null)
        {
            return null;
        }

        _ = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out number))
        {
            return process;
        }

        Stop(process);
        return null;
    }

    /// <summary>Xvfb on the PATH, or null.</summary>
    public static string? FindServer() => FindOnPath("Xvfb");

    // Asked to stop (not killed), Xvfb removes its lock and socket files, so later runs find the number free.
    public static void Stop(Process xvfb)
    {
        if (xvfb.HasExited)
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
