/*
 * Tests saving from two sides. One test starts a separate writer process several times, kills each
 * at a random moment and reopens its preferences file to see what survived. The other plays in
 * this process with a preferences path that cannot be written and counts the warnings. Each run
 * has its own temporary folder, deleted afterwards even when an assertion fails.
 */
using System.Diagnostics;
using System.Globalization;
using Slingstrike.App.Replays;
using Slingstrike.Content;
using Slingstrike.Controllers;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Storage;
using Slingstrike.GameServices;

namespace Slingstrike.Robustness.Tests;

/// <summary>
/// What a player's progress survives: the game killed at any moment of play keeps the level won and the setting
/// changed exactly and the wallet as of its last autosave; a data folder that cannot be written, or a full disk,
/// costs the session its saves and one warning, never the game.
/// </summary>
public sealed class SaveDataTests
{
    private const string WriterName = "Slingstrike.SaveWriter";
    private const int Kills = 6;
    private const ulong KillSeed = 11;
    /// <summary>
    /// Covers one child's whole life, from its start through the delay to the end of its output.
    /// </summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task AGameKilledInPlayKeepsTheLevelWonAndTheSettingExactlyAndTheWalletAsOfItsLastAutosave()
    {
        var writer = LocateWriter();
        var random = new CaseRandom(KillSeed);
        // The delays are drawn into a list before any task starts, so the parallel runs do not
        // share the generator and the seed gives the same delays each time.
        var delays = Enumerable.Range(0, Kills).Select(_ => random.Between(0, 1500)).ToList();

        await Task.WhenAll(delays.Select((delay, kill) => Task.Run(() => KillAndCheck(writer, kill, delay))));
    }

    // Each fault: the preferences path in a fresh folder, and what breaks the disk once the store has opened it.
    public static TheoryData<string, Func<string, (string Path, Action Break)>> UnwritableFolders => new()
    {
        {
            "a file where the data folder should be", folder =>
            {
                // A plain file takes the folder's place in the path, so the disk is broken from
                // the start and there is nothing left to do later.
                File.WriteAllText(Path.Combine(folder, "blocked"), "not a folder");
                return (Path.Combine(folder, "blocked", "prefs.json"), () => { });
            }
        },
        {
            "a full disk", folder =>
            {
                var path = Path.Combine(folder, "prefs.json");
                // Every write goes to the temporary file first; linked to /dev/full, it never finds room.
                return (path, () => File.CreateSymbolicLink(path + ".tmp", "/dev/full"));
            }
        },
    };

    [SkippableTheory]
    [MemberData(nameof(UnwritableFolders))]
    public void AGameThatCannotSaveKeepsRunningWithOneWarning(string fault, Func<string, (string Path, Action Break)> prepare)
    {
        Skip.If(fault == "a full disk" && !File.Exists("/dev/full"), "there is no /dev/full to stand in for a full disk");
        var folder = Directory.CreateTempSubdirectory("slingstrike-save-").FullName;
        try
        {
            var (path, breakDisk) = prepare(folder);
            var store = new PreferenceStore(path);
            // Comes after the store is built, so opening succeeds and it is the later saves that
            // fail.
            breakDisk();
            using var log = Log.Capture();
            // Rethrowing makes an exception inside a game callback fail the test instead of
            // passing unseen.
            using var runner = new HeadlessRunner(new EngineOptions { Preferences = store, RethrowCallbackExceptions = true });
            runner.Host.UseContent(ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all));
            runner.Host.LoadScene(ReplayPlayer.GameScene);

            for (var round = 0; round < 3; round++)
            {
                Services.settings.musicOn = round % 2 == 0;
                Services.resources!.Add(ResourceID.Coin, 10);
                // Looked up again in each round, because the reload at the end of the previous one
                // replaces the scene's objects.
                var controller = EngineObject.FindFirst<LevelController>()!;
                controller.LevelUp();
                controller.ReloadScene();
                // Past an autosave: the wallet writes too.
                runner.RunSeconds(31);
            }

            // Three rounds raise the level from 0 to 3 and add 30 coins: progress lives on in
            // memory although no save succeeds.
            Assert.Equal(3, EngineObject.FindFirst<LevelController>()!.levelIndex);
            Assert.Equal(30d, Services.resources!.AmountOf(ResourceID.Coin));
            // Several saves fail over the three rounds, but Single allows one warning for all of
            // them.
            var warning = Assert.Single(log.Messages(LogLevel.Warning));
            Assert.True(warning.StartsWith($"Could not save preferences to {path}", StringComparison.Ordinal), $"{fault}: {warning}");
            Assert.Empty(log.Messages(LogLevel.Error));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task KillAndCheck(string writer, int kill, int delay)
    {
        var folder = Directory.CreateTempSubdirectory("slingstrike-kill-").FullName;
        try
        {
            var saved = await RunAndKill(writer, folder, delay);
            var context = $"kill {kill} (seed {KillSeed}) {delay} ms into play, after the wallet's save of {saved?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}";

            var store = new PreferenceStore(Path.Combine(folder, "prefs.json"));
            Assert.False(store.IsDirty, $"{context}: the store was restored from its backup");
            // The fallback of -1 tells a missing key apart from a stored level 0.
            Assert.True(store.GetInt(LevelController.LevelIndexKey, -1) == 1, $"{context}: level index {store.GetInt(LevelController.LevelIndexKey, -1)}");
            // The fallback is 1, so a setting that was never written reads as on and fails here.
            Assert.True(store.GetInt(SettingsService.Key.MusicOn, 1) == 0, $"{context}: the music setting was lost");
            var wallet = store.GetString(ResourcesService.StorageKey);
            // A missing wallet counts as 0 coins, which passes only if the writer reported no save
            // above 0.
            var coins = wallet is null ? 0d : Slingstrike.Engine.Serialization.Json.Deserialize<Dictionary<ResourceID, double>>(wallet)![ResourceID.Coin];
            // More than the reported amount is allowed: the kill can fall after a save was written
            // but before its line was printed.
            Assert.True(coins >= (saved ?? 0d), $"{context}: the wallet holds {coins}");
            Assert.DoesNotContain(Directory.GetFiles(folder), f => f.Contains(".corrupt-", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <returns>The wallet's amount at the last autosave the writer reported written before the kill.</returns>
    private static async Task<double?> RunAndKill(string writer, string folder, int delay)
    {
        var start = new ProcessStartInfo(ChildProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(ChildTimeout);
        // Read alongside standard output, so the child cannot stall on a full error pipe and its
        // errors are at hand if it fails to start.
        var errors = process.StandardError.ReadToEndAsync(timeout.Token);
        var line = await process.StandardOutput.ReadLineAsync(timeout.Token);
        // The delay must count from the start of play, not of the process. A child that exits
        // early gives null here and fails too.
        if (line != "ready")
        {
            await process.WaitForExitAsync(timeout.Token);
            Assert.Fail($"the writer did not start (exit {process.ExitCode}): {await errors}");
        }

        double? saved = null;
        // Keeps overwriting the amount until the output ends, so the last reported save remains.
        var reading = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } next)
            {
                if (next.StartsWith("saved ", StringComparison.Ordinal))
                {
                    saved = double.Parse(next["saved ".Length..], CultureInfo.InvariantCulture);
                }
            }
        });

        await Task.Delay(delay, timeout.Token);
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync(timeout.Token);
        // Lines printed just before the kill can still be waiting in the pipe. Returning without
        // this wait could give an older amount and weaken the check.
        await reading;
        return saved;
    }

    // The writer builds to the same layout as this project, so its output is found by swapping the project folder.
    private static string LocateWriter()
    {
        var baseDir = AppContext.BaseDirectory;
        var ownName = typeof(SaveDataTests).Assembly.GetName().Name!;
        // Climbs from the output folder to the one named after this assembly. If that is Tests
        // with output in Tests/bin/Debug, the part below is bin/Debug, which is then looked up
        // under the writer's folder beside it. A match without the file there does not end the
        // climb.
        for (var dir = new DirectoryInfo(baseDir); dir?.Parent is not null; dir = dir.Parent)
        {
            if (dir.Name == ownName)
            {
                var below = Path.GetRelativePath(dir.FullName, baseDir);
                var candidate = Path.GetFullPath(Path.Combine(dir.Parent.FullName, WriterName, below, WriterName + ".dll"));
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        Assert.Fail($"{WriterName}.dll not found in the sibling project's output beside {baseDir}");
        return string.Empty;
    }
}
