using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Slingstrike.Robustness;

/// <summary>
/// Mutated replay files through the app's window, as a player double-clicking a damaged recording would run them:
/// the app in its own process on a given X display, for a screenshot's worth of frames. It must either play the
/// file and exit 0, or refuse it with one "file:line: problem" and exit 2; a crash, an X error or a hang is a fault.
/// </summary>
public sealed partial class WindowReplayFuzz(ReplayFuzz cases, string appPath, string display)
{
    private const int Frames = 45;
    private static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(60);

    public FuzzCase Run(ulong seed)
    {
        var path = cases.WriteCase(seed, out var description);
        var folder = Directory.CreateTempSubdirectory("slingstrike-window-").FullName;
        var problems = new List<string>();
        try
        {
            var start = new ProcessStartInfo(ChildProcess.DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { appPath, "--replay", path, "--screenshot", Path.Combine(folder, "shot.png"), "--frames", $"{Frames}", "--data-dir", folder })
            {
                start.ArgumentList.Add(arg);
            }

            start.Environment["DISPLAY"] = display;
            start.Environment["XDG_STATE_HOME"] = folder;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(CaseTimeout))
            {
                process.Kill(entireProcessTree: true);
                problems.Add($"the window still runs after {CaseTimeout.TotalSeconds:0} s");
            }
            else
            {
                process.WaitForExit();
                var text = errors.Result;
                var refused = process.ExitCode == 2 && FaultLine().IsMatch(text);
                if (process.ExitCode != 0 && !refused || text.Contains("Unhandled", StringComparison.Ordinal) || text.Contains("X Error", StringComparison.Ordinal))
                {
                    problems.Add($"exit {process.ExitCode}: {Tail(text)}");
                }
                else if (process.ExitCode == 0 && !File.Exists(Path.Combine(folder, "shot.png")))
                {
                    problems.Add("exit 0 without the screenshot: the window never drew its frames");
                }
            }

            _ = output;
        }
        finally
        {
            File.Delete(path);
            Directory.Delete(folder, recursive: true);
        }

        return new FuzzCase("replay-window", seed, description, problems, 0);
    }

    private static string Tail(string text) => text.Length <= 600 ? text.Trim() : "..." + text[^600..].Trim();

    [GeneratedRegex(@"(?m)^slingstrike: .+:\d+: \S")]
    private static partial Regex FaultLine();
}
