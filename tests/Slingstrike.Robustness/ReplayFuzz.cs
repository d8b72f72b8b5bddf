using System.Text.RegularExpressions;
using Slingstrike.App.Replays;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Storage;

namespace Slingstrike.Robustness;

/// <summary>
/// Mutated replay files through the reader and the headless player. The reader must either refuse a file with one
/// clear "file:line: problem" (a line of the file, or 0 for the file as a whole) or read it; what it reads must play
/// without an exception or a non-finite number. A case that runs past its time or allocates without bound is a fault.
/// </summary>
public sealed partial class ReplayFuzz : IDisposable
{
    // A mutated run of a million frames plays only its start here; the player's own limits are the reader's caps.
    private const int FrameBudget = 400;
    private const long AllocationLimit = 512L << 20;
    private static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(60);

    private readonly ContentLibrary _content;
    private readonly IReadOnlyList<string> _replays;
    private readonly string _folder = Directory.CreateTempSubdirectory("slingstrike-replays-").FullName;

    public ReplayFuzz(ContentLibrary content)
    {
        _content = content;
        _replays = [.. Directory.GetFiles(Path.Combine(content.Root, "replays"), "*.replay").Order(StringComparer.Ordinal).Select(File.ReadAllText)];
    }

    public bool Hung { get; private set; }

    /// <summary>Writes the mutated file of a case and returns its path, for a run through the app itself.</summary>
    public string WriteCase(ulong seed, out string description)
    {
        var random = new CaseRandom(seed);
        var (bytes, what) = ReplayMutator.Mutate(random, random.Pick(_replays));
        description = what;
        var path = Path.Combine(_folder, $"case-{seed}.replay");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public FuzzCase Run(ulong seed)
    {
        ObjectDisposedException.ThrowIf(Hung, this);
        var problems = new List<string>();
        var description = "(not made)";
        Hung = !FuzzGuard.Run(CaseTimeout, problems, AllocationLimit, () =>
        {
            var path = WriteCase(seed, out description);
            try
            {
                if (Read(path, problems) is { } replay)
                {
                    Play(replay, problems);
                }
            }
            finally
            {
                File.Delete(path);
            }
        });
        return new FuzzCase("replay", seed, description, problems, 0);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private static Replay? Read(string path, List<string> problems)
    {
        try
        {
            return ReplayReader.Load(path);
        }
        catch (ReplayFormatException error)
        {
            var match = FaultLine().Match(error.Message);
            var lines = File.ReadAllBytes(path).Count(b => b == (byte)'\n') + 1;
            if (!match.Success || match.Groups["file"].Value != path || int.Parse(match.Groups["line"].Value, System.Globalization.CultureInfo.InvariantCulture) > lines)
            {
                problems.Add($"not a clear 'file:line: problem': {error.Message}");
            }

            return null;
        }
    }

    private void Play(Replay replay, List<string> problems)
    {
        using var host = new EngineHost(new EngineOptions
        {
            Preferences = PreferenceStore.InMemory(),
            RandomSeed = replay.Seed,
            RethrowCallbackExceptions = true,
        });
        host.UseContent(_content);
        try
        {
            ReplayPlayer.Start(host, replay.Level);
            var frames = 0;
            foreach (var frame in replay.Frames)
            {
                if (++frames > FrameBudget)
                {
                    break;
                }

                ReplayPlayer.Feed(host, frame);
                host.RunFrame(frame.Time);
                if (NumberCheck.FirstNonFinite() is { } fault)
                {
                    problems.Add($"frame {frames}: {fault}");
                    return;
                }
            }
        }
        catch (Exception exception)
        {
            problems.Add($"play threw {exception.GetType().Name}: {exception.Message}{Environment.NewLine}{exception.StackTrace}");
        }
    }

    [GeneratedRegex(@"^(?<file>.+):(?<line>\d+): \S")]
    private static partial Regex FaultLine();
}
