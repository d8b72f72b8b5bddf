/*
 * Checks the file log sink and the crash report, both of which write text below a temporary
 * folder. The sink must roll over at its size cap and swallow a place it cannot write to; the
 * report must carry the version, the message and the stack.
 */
using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the first test relies on the sink to create the folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slingstrike-tests", "log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void LogFileKeepsRecentEntriesUnderItsCap()
    {
        var path = Path.Combine(_folder, "log.txt");
        // The sink is closed before the sizes are read. The 500 entries come to well over 8000
        // bytes, about twice the cap, so the file must roll over.
        using (var sink = new FileLogSink(path, maxBytes: 4096))
        {
            for (var i = 0; i < 500; i++)
            {
                sink.Write(new LogEntry(LogLevel.Warning, $"entry {i}"));
            }
        }

        Assert.True(new FileInfo(path).Length < 4096);
        // The old file may pass the cap by the entry that crossed it, hence the extra 100 bytes.
        Assert.True(new FileInfo(path + ".old").Length <= 4096 + 100);
        Assert.EndsWith("WARNING entry 499", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void LogFileInAnUnwritablePlaceDoesNotThrow()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "not a folder");
        using var sink = new FileLogSink(Path.Combine(blocker, "log.txt"));
        sink.Write(new LogEntry(LogLevel.Error, "lost"));
    }

    [Fact]
    public void CrashReportNamesTheVersionAndTheStack()
    {
        Exception thrown;
        try
        {
            // Thrown and caught, not just created, because an exception has no stack trace until
            // it is thrown; the trace then names this method.
            throw new InvalidOperationException("the level fell apart");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        var path = CrashReport.Write(_folder, thrown, "1.2.3");

        Assert.NotNull(path);
        Assert.StartsWith("crash-", Path.GetFileName(path), StringComparison.Ordinal);
        var text = File.ReadAllText(path);
        Assert.Contains("Slingstrike 1.2.3", text, StringComparison.Ordinal);
        Assert.Contains("the level fell apart", text, StringComparison.Ordinal);
        Assert.Contains(nameof(CrashReportNamesTheVersionAndTheStack), text, StringComparison.Ordinal);
    }
}
