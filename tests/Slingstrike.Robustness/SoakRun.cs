using Slingstrike.Content;
using Slingstrike.Controllers;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Storage;
using Slingstrike.Levels;

namespace Slingstrike.Robustness;

/// <summary>
/// Loads the game scene again and again headless through the game's own ways in: the next level (level up, then the
/// reload a won level's button makes), a restart, and the reload that follows a content file saved on disk. Each
/// level is played rough between loads (enemies killed, crates broken, the character burst) so whatever a level
/// spawns has had its chance to stay behind. After every load it takes a sample: managed memory after a full
/// collection, the engine's census and the live event subscriptions.
/// </summary>
public sealed class SoakRun : IDisposable
{
    private const int SettleFrames = 2;
    private const int PlayFrames = 20;
    private const int ReloadWaitFrames = 3000;

    private readonly ScratchContent _content;
    private readonly string _data = Directory.CreateTempSubdirectory("slingstrike-soak-").FullName;

    public SoakRun(string shippedContent) => _content = new ScratchContent(shippedContent);

    /// <summary>
    /// Runs <paramref name="loads"/> loads and compares each kind of load of each level from <paramref name="baselineLoad"/>
    /// on; managed memory is measured only when asked, as the full collections it takes are slow.
    /// </summary>
    public SoakFigures Run(int loads, int baselineLoad, bool measureMemory = true)
    {
        var library = ContentLibrary.Open(_content.Root, GameAssemblies.all);
        // Set up as the game is: its saves and its analytics go to files in a data folder.
        using var runner = new HeadlessRunner(new EngineOptions
        {
            Preferences = new PreferenceStore(Path.Combine(_data, "prefs.json")),
            Analytics = AnalyticsFile.In(_data),
            RethrowCallbackExceptions = true,
        });
        runner.Host.UseContent(library);
        using var watcher = new ContentWatcher(runner.Host, library);
        runner.Host.AddSystem(watcher);
        runner.Host.LoadScene("game");
        runner.RunFrames(SettleFrames);

        var first = new Dictionary<string, SoakSample>(StringComparer.Ordinal);
        var last = new Dictionary<string, SoakSample>(StringComparer.Ordinal);
        string? lastKey = null;
        for (var load = 1; load <= loads; load++)
        {
            PlayRough(runner);
            var kind = (SoakLoad)(load % 3);
            Load(runner, watcher, kind, load);
            runner.RunFrames(SettleFrames);

            var key = $"{EngineObject.FindFirst<Level>()?.Name ?? "no level"} after {kind}";
            if (load >= baselineLoad)
            {
                var sample = Sample(runner.Host, measureMemory);
                first.TryAdd(key, sample);
                last[key] = sample;
                lastKey = key;
            }
        }

        if (lastKey is null)
        {
            throw new ArgumentException($"{loads} loads end before the baseline load {baselineLoad}.", nameof(baselineLoad));
        }

        return new SoakFigures(loads, [.. first.Keys.Select(k => new SoakComparison(k, first[k], last[k]))], lastKey);
    }

    public void Dispose()
    {
        _content.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private void Load(HeadlessRunner runner, ContentWatcher watcher, SoakLoad kind, int load)
    {
        var controller = EngineObject.FindFirst<LevelController>()
            ?? throw new InvalidOperationException($"load {load}: the game scene has no LevelController");
        switch (kind)
        {
            case SoakLoad.NextLevel:
                controller.LevelUp();
                controller.ReloadScene();
                runner.RunFrame();
                break;
            case SoakLoad.Restart:
                controller.ReloadScene();
                runner.RunFrame();
                break;
            default:
                var reloads = watcher.ReloadCount;
                // A level file and a material in turn: a template read anew, an asset dropped from the cache.
                _content.Touch(load % 2 == 0 ? "levels/level-1.json" : "materials/level-wall.json");
                if (!runner.RunUntil(() => watcher.ReloadCount > reloads, ReloadWaitFrames))
                {
                    throw new InvalidOperationException($"load {load}: saving a content file did not reload the scene");
                }

                break;
        }

        if (runner.Host.LastContentErrors.Count > 0)
        {
            throw new InvalidOperationException($"load {load}: {runner.Host.LastContentErrors[0]}");
        }
    }

    // Everything that dies or breaks spawns something: ragdolls, fragments, effects, tweens.
    private static void PlayRough(HeadlessRunner runner)
    {
        foreach (var destructible in EngineObject.FindAll<Destructible>())
        {
            destructible.Break();
        }

        foreach (var health in EngineObject.FindAll<Health>())
        {
            if (health.state == HealthState.Alive)
            {
                health.Die();
            }
        }

        runner.RunFrames(PlayFrames);
    }

    private static SoakSample Sample(EngineHost host, bool measureMemory)
    {
        if (measureMemory)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        return new SoakSample(measureMemory ? GC.GetTotalMemory(forceFullCollection: true) : 0, host.Census, SubscriberCensus.Count(host, GameAssemblies.all));
    }
}
