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
    private const int NotPermitted = 1;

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

        for (var number = 91; number < 140; number++)
        {
            if (!ClaimIfFree(number))
            {
                continue;
            }

            var process = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 1280x1280x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                continue;
            }

            // Xvfb makes its socket once it is ready for clients.
            for (var i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++)
            {
                if (process.HasExited)
                {
                    break;
                }

                Thread.Sleep(50);
            }

            if (process.HasExited || !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            _xvfb = process;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            // Native code (the window library) reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
            Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
            _ = SetNativeEnvironment("DISPLAY", $":{number}", 1);
            return $":{number}";
        }

        SkipReason = "Xvfb is installed but no virtual display could be started";
        return null;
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

    // A display number is free when no server holds it. A lock left by a server that is gone (killed before it
    // could clean up) is cleared with its socket, so that the socket appearing means the new server is ready.
    private static bool ClaimIfFree(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        var socket = $"/tmp/.X11-unix/X{number}";
        if (File.Exists(lockFile))
        {
            if (!int.TryParse(SafeRead(lockFile), out var pid) || IsRunning(pid))
            {
                return false;
            }

            try
            {
                File.Delete(lockFile);
                File.Delete(socket);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }

            return true;
        }

        return !File.Exists(socket);
    }

    // Signal 0 only asks whether the process exists; "not permitted" means it does, under another user.
    private static bool IsRunning(int pid) => SendSignal(pid, 0) == 0 || Marshal.GetLastPInvokeError() == NotPermitted;

    private static string SafeRead(string path)
    {
        try
        {
            return File.ReadAllText(path).Trim();
        }
        catch (IOException)
        {
            return string.Empty;
        }
        catch (UnauthorizedAccessException)
        {
            return string.Empty;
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
