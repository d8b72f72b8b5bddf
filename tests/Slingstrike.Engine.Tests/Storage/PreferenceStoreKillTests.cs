using System.Diagnostics;
using System.Globalization;
using Slingstrike.Engine.Storage;

namespace Slingstrike.Engine.Tests.Storage;

/// <summary>
/// Kills a process that is busy rewriting a store, hundreds of times, and checks that what is left on disk
/// always loads as one complete write.
/// </summary>
public sealed class PreferenceStoreKillTests
{
    private const int Kills = 300;
    private const string WriterName = "Slingstrike.Engine.PrefsWriter";

    // Generous bound on start-up and exit so a broken writer fails the test instead of hanging it.
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task Store_killed_mid_write_reloads_the_last_or_a_newer_complete_write()
    {
        var writer = LocateWriter();
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var folders = Enumerable.Range(0, workers).Select(_ => new TempFolder()).ToList();
        try
        {
            var killsPerWorker = (Kills + workers - 1) / workers;
            await Task.WhenAll(folders.Select(folder => Task.Run(() => KillRepeatedly(writer, folder, killsPerWorker))));
        }
        finally
        {
            folders.ForEach(folder => folder.Dispose());
        }
    }

    private static async Task KillRepeatedly(string writer, TempFolder folder, int kills)
    {
        var path = folder.File("prefs.json");
        var lastSeen = 0;
        for (var kill = 1; kill <= kills; kill++)
        {
            await RunAndKill(writer, folder.Path);

            var store = new PreferenceStore(path);
            var counter = store.GetInt("counter");
            var context = $"kill {kill} in {folder.Path}";
            Assert.True(counter >= Math.Max(lastSeen, 1), $"{context}: counter {counter} after {lastSeen}");
            Assert.True(store.GetString("payload") == Payload(counter), $"{context}: payload does not match counter {counter}");
            Assert.Equal(counter * 0.5f, store.GetFloat("half"));
            // A store restored from the backup is dirty, and a bad main is renamed to .corrupt-*.
            Assert.False(store.IsDirty, $"{context}: store was restored from the backup");
            Assert.DoesNotContain(folder.FileNames(), name => name.Contains(".corrupt-", StringComparison.Ordinal));
            lastSeen = counter;
        }
    }

    private static async Task RunAndKill(string writer, string folder)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);

        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(ChildTimeout);
        var errors = process.StandardError.ReadToEndAsync(timeout.Token);
        var line = await process.StandardOutput.ReadLineAsync(timeout.Token);
        if (line != "ready")
        {
            await process.WaitForExitAsync(timeout.Token);
            Assert.Fail($"writer did not start (exit {process.ExitCode}): {await errors}");
        }

        // The point of the test: land the kill at an arbitrary moment of the write loop.
        await Task.Delay(Random.Shared.Next(0, 21), timeout.Token);
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync(timeout.Token);
    }

    // Must match the writer's content for a counter.
    private static string Payload(int counter) =>
        string.Concat(Enumerable.Repeat(counter.ToString(CultureInfo.InvariantCulture) + ";", 4096));

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <summary>
    /// The writer builds to the same layout as this test project (bin/Debug/net10.0 or artifacts/bin/..), so
    /// its output is found by swapping the project folder in our own output path.
    /// </summary>
    private static string LocateWriter()
    {
        var baseDir = AppContext.BaseDirectory;
        var besideUs = Path.Combine(baseDir, WriterName + ".dll");
        if (File.Exists(besideUs))
        {
            return besideUs;
        }

        var ownName = typeof(PreferenceStoreKillTests).Assembly.GetName().Name!;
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

        Assert.Fail($"{WriterName}.dll not found next to {baseDir} or in the sibling project's output");
        return string.Empty;
    }
}
