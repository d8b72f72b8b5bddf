namespace Slingstrike.Engine.Diagnostics;

/// <summary>
/// The debug log. Game code reports failures here instead of throwing; sinks (standard error, the log
/// file, a test's capture) receive every entry synchronously, in order.
/// </summary>
public static class Log
{
    private static ILogSink[] _sinks = [];
    private static readonly Lock SinkLock = new();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        // The array is replaced, never mutated, so a sink added or removed during a write does not disturb it.
        foreach (var sink in _sinks)
        {
            sink.Write(entry);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            var index = Array.IndexOf(_sinks, sink);
            if (index < 0)
            {
                return;
            }

            var copy = new List<ILogSink>(_sinks);
            copy.RemoveAt(index);
            _sinks = [.. copy];
        }
    }

    /// <summary>Starts recording entries until the returned capture is disposed (tests read it).</summary>
    public static LogCapture Capture() => new();
}
