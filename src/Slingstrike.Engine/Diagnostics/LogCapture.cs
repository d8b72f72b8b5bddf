/*
 * Collects log entries in memory by registering itself as a sink when constructed and
 * unregistering when disposed. The list is kept on disposal, so entries remain readable
 * afterwards.
 */
namespace Slingstrike.Engine.Diagnostics;

/// <summary>Records log entries from its creation until it is disposed.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    internal LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages(LogLevel level) =>
        _entries.Where(e => e.Level == level).Select(e => e.Message);

    public int Count(LogLevel level) => _entries.Count(e => e.Level == level);

    public int Count(LogLevel level, string message) =>
        _entries.Count(e => e.Level == level && e.Message == message);

    public void Clear() => _entries.Clear();

    public void Write(in LogEntry entry) => _entries.Add(entry);

    /// <summary>
    /// A second call does nothing, because the log ignores a sink it no longer holds.
    /// </summary>
    public void Dispose() => Log.RemoveSink(this);
}
