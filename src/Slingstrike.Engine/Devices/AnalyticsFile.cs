using System.Text;
using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.Engine.Devices;

/// <summary>
/// The desktop's analytics SDK: nothing leaves the machine. Each event is appended to a local file as one JSON
/// line (time, name, parameters in their order); past its cap the file becomes the ".old" one and a new one starts.
/// A folder that cannot be written costs one warning and the events after it, never the game.
/// </summary>
public sealed class AnalyticsFile : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly long _maxBytes;
    private readonly TimeProvider _clock;
    private bool _failed;

    /// <param name="clock">The wall clock for the time stamps (they are for reading, never for the game).</param>
    public AnalyticsFile(string path, long maxBytes = 1024 * 1024, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        _maxBytes = maxBytes;
        _clock = clock ?? TimeProvider.System;
    }

    public string Path { get; }

    /// <summary>The event file in a data folder.</summary>
    public static AnalyticsFile In(string dataFolder) => new(System.IO.Path.Combine(dataFolder, FileName));

    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (_failed)
        {
            return;
        }

        var line = AnalyticsJson.Line(_clock.GetUtcNow(), name, parameters);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            // Opened for each event: there are a few a level, and nothing is left open when the game is killed.
            long length;
            using (var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            using (var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)))
            {
                writer.Write(line);
                writer.Write('\n');
                writer.Flush();
                length = stream.Length;
            }

            if (length >= _maxBytes)
            {
                File.Move(Path, Path + ".old", overwrite: true);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"Analytics events cannot be written to {Path}: {error.Message} They are dropped for the rest of the session.");
        }
    }
}
