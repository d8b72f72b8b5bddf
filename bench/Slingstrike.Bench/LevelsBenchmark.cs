using System.Diagnostics;
using Slingstrike.App.Replays;
using Slingstrike.Content;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Raylib;
using Slingstrike.Engine.Raylib.Rendering;
using Slingstrike.Engine.Storage;
using Slingstrike.Robustness;

namespace Slingstrike.Bench;

/// <summary>
/// Every shipped level through its committed replay: played headless, how long each takes and how many game seconds
/// it plays per real second; then drawn in the game's window at 1080 × 1920 (or the size given) as the game draws it, the replay driving
/// it, uncapped (no vsync, no frame cap), for the median frame rate of each. The slowest level of each figure is
/// named. The window is checked for the size it was actually given, as a display smaller than it shrinks it.
/// </summary>
internal sealed class LevelsBenchmark(string name = "levels", int windowWidth = LevelsBenchmark.WindowWidth, int windowHeight = LevelsBenchmark.WindowHeight) : IBenchmark
{
    public const int WindowWidth = 1080;
    public const int WindowHeight = 1920;

    private const int Warmup = 30;
    private const int Measured = 300;

    public string Name => name;

    public void Run(TextWriter output)
    {
        var root = ContentRoot.Find();
        var content = ContentLibrary.Open(root, GameAssemblies.all);
        var replays = Enumerable.Range(1, ShippedLevels.Count(content))
            .Select(level => ReplayReader.Load(Path.Combine(root, "replays", $"level-{level}.replay")))
            .ToList();

        // The first play pays for compiling the game's code; it is not counted.
        ReplayPlayer.Run(replays[0], content, PreferenceStore.InMemory());
        var plays = replays.Select(replay => Play(replay, content)).ToList();
        foreach (var (replay, play) in replays.Zip(plays))
        {
            output.WriteLine($"levels.{replay.Level}.replay_ms: {play.Milliseconds:0.0}");
            output.WriteLine($"levels.{replay.Level}.load_ms: {play.LoadMilliseconds:0.0}");
            output.WriteLine($"levels.{replay.Level}.sim_speed: {play.Speed:0.0}");
            if (play.Outcome != ReplayOutcome.Won)
            {
                output.WriteLine($"# level {replay.Level}: its replay ended {play.Outcome.ToString().ToLowerInvariant()}, not won");
            }
        }

        var slowest = plays.Index().MaxBy(p => p.Item.Milliseconds);
        var slowestPace = plays.Index().MinBy(p => p.Item.Speed);
        output.WriteLine($"levels.replay_ms_max: {slowest.Item.Milliseconds:0.0} (level {replays[slowest.Index].Level})");
        output.WriteLine($"levels.sim_speed_min: {slowestPace.Item.Speed:0.0} (level {replays[slowestPace.Index].Level}; game seconds per real second of play, the load left out)");

        if (OperatingSystem.IsLinux() &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new DisplayUnavailableException(
                "there is no display for the window; run it on a virtual one large enough for 1080 x 1920: " +
                "xvfb-run -a -s \"-screen 0 1600x2200x24\" dotnet run -c Release --project bench/Slingstrike.Bench -- levels");
        }

        output.WriteLine("# drawn uncapped: no vsync and no frame cap, as fast as the driver draws");
        // Other programs busy on the machine take the driver's threads' processors: the frame rate is only as good as the quiet.
        output.WriteLine($"# {Environment.ProcessorCount} processors; load average before drawing: {LoadAverage()}");
        var draws = replays.Select(replay => Draw(replay, content)).ToList();
        foreach (var (replay, draw) in replays.Zip(draws))
        {
            output.WriteLine($"levels.{replay.Level}.fps_median: {draw.Fps:0.0}");
            output.WriteLine($"levels.{replay.Level}.cpu_ms_per_frame: {draw.CpuMilliseconds:0.0}");
            output.WriteLine($"levels.{replay.Level}.cpu_cores: {draw.CpuCores:0.00}");
        }

        var lowest = draws.Index().MinBy(d => d.Item.Fps);
        var sizes = draws.Select(d => d.Window).Distinct().ToList();
        var wrongSize = sizes.Count != 1 || sizes[0] != (windowWidth, windowHeight);
        output.WriteLine($"levels.fps_min: {lowest.Item.Fps:0.0} (level {replays[lowest.Index].Level}{(wrongSize ? $"; NOT at {windowWidth}x{windowHeight}" : string.Empty)})");
        output.WriteLine($"levels.window: {string.Join(", ", sizes.Select(s => $"{s.Width}x{s.Height}"))}");
        output.WriteLine($"levels.scene_drawn: {string.Join("; ", draws.Select(d => d.Scene).Distinct())}");
        if (wrongSize)
        {
            output.WriteLine($"# not measured at {windowWidth}x{windowHeight}: the display shrank the window; give it a larger screen (-screen 0 1600x2200x24)");
        }
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    // The whole play, load included, the best of three (a short replay is over in a tenth of a second, where one
    // collection or a late compile weighs); the pace leaves out the load (timed alone), which a short replay is mostly made of.
    private static (double Milliseconds, double LoadMilliseconds, double Speed, ReplayOutcome Outcome) Play(Replay replay, ContentLibrary content)
    {
        var seconds = double.MaxValue;
        ReplayRun? run = null;
        for (var i = 0; i < 3; i++)
        {
            var started = Stopwatch.GetTimestamp();
            run = ReplayPlayer.Run(replay, content, PreferenceStore.InMemory());
            seconds = Math.Min(seconds, Stopwatch.GetElapsedTime(started).TotalSeconds);
        }

        var load = Enumerable.Range(0, 3).Min(_ => LoadSeconds(replay, content));
        return (seconds * 1000, load * 1000, run!.Seconds / Math.Max(seconds - load, 1e-6), run.Outcome);
    }

    private static double LoadSeconds(Replay replay, ContentLibrary content)
    {
        using var host = new EngineHost(new EngineOptions { Preferences = PreferenceStore.InMemory(), RandomSeed = replay.Seed });
        host.UseContent(content);
        var started = Stopwatch.GetTimestamp();
        ReplayPlayer.Start(host, replay.Level);
        return Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    private (double Fps, double CpuCores, double CpuMilliseconds, (int Width, int Height) Window, string Scene) Draw(Replay replay, ContentLibrary content)
    {
        var timer = new TimedRenderer(SceneRenderer.CreateDefault(), Warmup);
        var feed = new ReplayFeed(replay, fitToWindow: true);
        using var host = new EngineHost(new EngineOptions
        {
            FrameRate = new UncappedFrameRate(),
            Preferences = PreferenceStore.InMemory(),
            RandomSeed = replay.Seed,
        });
        host.UseContent(content);
        ReplayPlayer.Start(host, replay.Level);
        DesktopRunner.Run(
            host,
            new DesktopOptions
            {
                Width = windowWidth,
                Height = windowHeight,
                FrameLimit = Warmup + Measured + 1,
                VSync = false,
                ScriptedFrame = feed.Next,
            },
            () => timer);
        var (fps, cores, cpu) = timer.Summary();
        var scene = timer.SceneDrawn;
        return (fps, cores, cpu, feed.Window, $"{scene.Width}x{scene.Height}, {scene.Samples} samples");
    }
}
