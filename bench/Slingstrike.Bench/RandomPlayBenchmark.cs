using System.Diagnostics;
using System.Globalization;
using Slingstrike.Content;
using Slingstrike.Engine.Content;
using Slingstrike.Robustness;

namespace Slingstrike.Bench;

/// <summary>
/// 10,000 random launches spread over every shipped level, played headless in parallel worker processes (one engine
/// runs per process): how many runs saw a NaN, a character through a solid, an escape from the level or an exception.
/// Every fault is printed with the level and seed that replay it.
/// </summary>
internal sealed class RandomPlayBenchmark : IBenchmark
{
    public const string WorkerFlag = "--worker";

    private const int Launches = 10_000;
    private const ulong SessionSeed = 2024;

    public string Name => "randomplay";

    public void Run(TextWriter output)
    {
        var content = ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all);
        var workers = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var started = Stopwatch.GetTimestamp();
        var tally = RandomPlayPlan.Session(SessionSeed, ShippedLevels.Count(content), Launches, runs =>
        {
            var parts = new string[workers];
            Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
                parts[w] = RunWorker(runs.Skip(runs.Count * w / workers).Take((runs.Count * (w + 1) / workers) - (runs.Count * w / workers))));
            var batch = new RandomPlayTally();
            foreach (var part in parts)
            {
                batch.Merge(part.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            }

            return batch;
        });

        foreach (var line in tally.Lines())
        {
            output.WriteLine(line);
        }

        output.WriteLine($"randomplay.seconds: {Stopwatch.GetElapsedTime(started).TotalSeconds:0.0}");
        output.WriteLine($"randomplay.workers: {workers}");
    }

    /// <summary>A worker's part: the runs given as LEVEL:SEED arguments.</summary>
    public static void Work(TextWriter output, IEnumerable<string> runs)
    {
        var content = ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all);
        var tally = new RandomPlayTally();
        foreach (var run in runs)
        {
            var parts = run.Split(':');
            tally.Add(RandomPlayRun.Run(content, ulong.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[0], CultureInfo.InvariantCulture)));
        }

        foreach (var line in tally.Lines())
        {
            output.WriteLine(line);
        }
    }

    private static string RunWorker(IEnumerable<(ulong Seed, int Level)> runs)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Under "dotnet run" the process is the dotnet host and the benchmark its first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(RandomPlayBenchmark).Assembly.Location);
        }

        start.ArgumentList.Add("randomplay");
        start.ArgumentList.Add(WorkerFlag);
        foreach (var (seed, level) in runs)
        {
            start.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"{level}:{seed}"));
        }

        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0
            ? text
            : throw new InvalidOperationException($"a random-play worker exited {process.ExitCode}");
    }
}
