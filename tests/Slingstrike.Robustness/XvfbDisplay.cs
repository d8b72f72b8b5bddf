using System.Diagnostics;
using System.Globalization;

namespace Slingstrike.Robustness;

/// <summary>
/// An X display for window runs in child processes: the one in DISPLAY, else an Xvfb of our own that picks a free
/// display number itself (no race with other test runs), stopped on dispose. Null when neither can be had.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    private XvfbDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    public string Name { get; }

    /// <summary>The display, or null with the reason in <paramref name="problem"/>.</summary>
    public static XvfbDisplay? Open(out string problem)
    {
        problem = string.Empty;
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            return new XvfbDisplay(existing, null);
        }

        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':')
            .Select(dir => Path.Combine(dir, "Xvfb"))
            .FirstOrDefault(File.Exists);
        if (xvfb is null)
        {
            problem = "no DISPLAY and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)";
            return null;
        }

        // No reset when the last window closes: a window opening during one is refused.
        var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1280x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        _ = server.StandardError.ReadToEndAsync();
        // Xvfb writes the number it took once it takes clients.
        var number = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var display))
        {
            server.Kill();
            server.Dispose();
            problem = "Xvfb is installed but did not start";
            return null;
        }

        return new XvfbDisplay($":{display}", server);
    }

    // Asked to stop rather than killed, Xvfb removes its lock and socket, so the number is free for the next run.
    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            using (var stop = Process.Start("kill", ["-TERM", _server.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                stop.WaitForExit();
            }

            if (!_server.WaitForExit(2000))
            {
                _server.Kill();
            }
        }

        _server?.Dispose();
    }
}
