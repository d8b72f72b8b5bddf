using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Content;
using Slingstrike.Controllers;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Robustness;

/// <summary>
/// Mutated content files through everything that reads them. A case breaks one file (two for a template cycle) of a
/// private copy of the shipped content while the game scene runs on it, then: validation must report each fault with
/// its file and a JSON path and throw nothing; the running scene's reload (what saving a file in an editor does) must
/// keep the running scene when there are faults; and content that loads must play, a launch included, without an
/// exception or a non-finite number. Whatever validation passes the game must be able to run.
/// </summary>
public sealed class ContentFuzz : IDisposable
{
    private const int PlayFrames = 90;
    // Loading and playing a level allocates; a parser that loops allocates far more.
    private const long AllocationLimit = 2L << 30;
    private static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(60);

    private readonly ScratchContent _scratch;
    private readonly IReadOnlyList<string> _files;
    private readonly ContentTypes _types = new(GameAssemblies.all);
    private readonly int _levels;

    public ContentFuzz(string shippedContent)
    {
        _scratch = new ScratchContent(shippedContent);
        _files = [.. _scratch.Files(".json"), .. _scratch.Files(".png"), .. _scratch.Files(".wav"), .. _scratch.Files(".ogg")];
        _levels = ShippedLevels.Count(ContentLibrary.Open(_scratch.Root, GameAssemblies.all));
    }

    /// <summary>True once a case hung: its engine still runs, so no other case can.</summary>
    public bool Hung { get; private set; }

    public FuzzCase Run(ulong seed)
    {
        ObjectDisposedException.ThrowIf(Hung, this);
        var problems = new List<string>();
        var description = "(not made)";
        var faults = 0;
        Hung = !FuzzGuard.Run(CaseTimeout, problems, AllocationLimit, () =>
        {
            var random = new CaseRandom(seed);
            var (changed, what) = ContentMutator.Mutate(random, _files, _scratch.Read, _types);
            description = what;
            try
            {
                faults = Check(random, changed, problems);
            }
            finally
            {
                _scratch.Restore();
            }
        });
        return new FuzzCase("content", seed, description, problems, faults);
    }

    public void Dispose() => _scratch.Dispose();

    private int Check(CaseRandom random, Dictionary<string, byte[]> changed, List<string> problems)
    {
        // The level a changed level file holds, else any.
        var level = changed.Keys.Select(f => f.StartsWith("levels/level-", StringComparison.Ordinal) && int.TryParse(f["levels/level-".Length..^".json".Length], out var n) ? n : 0)
            .FirstOrDefault(n => n > 0, random.Between(1, _levels + 1));
        var pristine = ContentLibrary.Open(_scratch.Root, GameAssemblies.all);
        var runner = Start(pristine, level);
        try
        {
            var play = EngineObject.FindFirst<GameplayController>();
            foreach (var (file, bytes) in changed)
            {
                _scratch.Write(file, bytes);
            }

            var report = Validate(problems);
            if (changed.ContainsKey(ContentLibrary.ProjectFile))
            {
                runner.Dispose();
                runner = OpenAgain(report, problems, level);
            }
            else
            {
                Reload(runner, play, report, problems);
            }

            if (runner is not null && problems.Count == 0)
            {
                Play(runner, problems);
            }

            return report?.Errors.Count ?? 0;
        }
        finally
        {
            runner?.Dispose();
        }
    }

    private ContentReport? Validate(List<string> problems)
    {
        ContentReport report;
        try
        {
            report = new ContentLibrary(_scratch.Root, new ContentTypes(GameAssemblies.all)).Validate();
        }
        catch (Exception exception)
        {
            problems.Add($"validation threw {exception.GetType().Name}: {exception.Message}");
            return null;
        }

        foreach (var error in report.Errors)
        {
            if (error.File.Length == 0 || Path.IsPathRooted(error.File) || error.File.Contains('\\') || !error.Path.StartsWith('$') || error.Message.Length == 0)
            {
                problems.Add($"a fault without its file and JSON path: '{error}'");
            }
        }

        return report;
    }

    // The editor's save: the running scene is read again; faults keep it.
    private static void Reload(HeadlessRunner runner, GameplayController? play, ContentReport? report, List<string> problems)
    {
        runner.Host.RequestSceneLoad(ReplayPlayer.GameScene);
        try
        {
            runner.RunFrame();
        }
        catch (Exception exception)
        {
            problems.Add($"the reload threw {exception.GetType().Name}: {exception.Message}{Environment.NewLine}{exception.StackTrace}");
            return;
        }

        var errors = runner.Host.LastContentErrors;
        if (errors.Count > 0)
        {
            if (!play.IsAlive() || !ReferenceEquals(EngineObject.FindFirst<GameplayController>(), play))
            {
                problems.Add("a reload with faults did not keep the running scene");
            }

            if (report is { IsClean: true })
            {
                problems.Add($"validation passed what loading refused: {errors[0]}");
            }
        }
    }

    private HeadlessRunner? OpenAgain(ContentReport? report, List<string> problems, int level)
    {
        ContentLibrary library;
        try
        {
            library = ContentLibrary.Open(_scratch.Root, GameAssemblies.all);
        }
        catch (ContentException error)
        {
            if (report is { IsClean: true })
            {
                problems.Add($"validation passed a project file that opening refused: {error.Errors[0]}");
            }

            return null;
        }

        try
        {
            return Start(library, level);
        }
        catch (ContentException error)
        {
            if (report is { IsClean: true })
            {
                problems.Add($"validation passed what loading refused: {error.Errors[0]}");
            }

            return null;
        }
    }

    private static HeadlessRunner Start(ContentLibrary library, int level)
    {
        var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        try
        {
            runner.Host.UseContent(library);
            runner.Host.Screen.Resize(540, 960, 1f);
            ReplayPlayer.Start(runner.Host, level);
            runner.RunFrames(2);
            return runner;
        }
        catch
        {
            runner.Dispose();
            throw;
        }
    }

    // A tap (a release without a drag), then a press, a drag to full strength and a release, then the flight.
    private static void Play(HeadlessRunner runner, List<string> problems)
    {
        var press = new Vector2(270f, 400f);
        PointerEvent[] swipe =
        [
            new(PointerEventKind.Down, press), new(PointerEventKind.Up, press),
            new(PointerEventKind.Down, press), new(PointerEventKind.Move, press + new Vector2(10f, 40f)),
            new(PointerEventKind.Move, press + new Vector2(20f, 80f)), new(PointerEventKind.Up, press + new Vector2(20f, 80f)),
        ];
        try
        {
            foreach (var pointer in swipe)
            {
                runner.Host.Input.Queue(pointer);
                runner.RunFrame();
            }

            for (var i = 0; i < PlayFrames; i++)
            {
                runner.RunFrame();
                if (NumberCheck.FirstNonFinite() is { } fault)
                {
                    problems.Add($"frame {runner.Host.Time.FrameCount}: {fault}");
                    return;
                }
            }
        }
        catch (Exception exception)
        {
            problems.Add($"play threw {exception.GetType().Name}: {exception.Message}{Environment.NewLine}{exception.StackTrace}");
        }
    }
}
