using System.Globalization;
using System.Text;

namespace Slingstrike.Engine.Diagnostics;

/// <summary>
/// Appends log entries to a file that never grows past its cap: when full, it becomes the ".old" file and a new
/// one starts, so a long session keeps its recent history and the disk is safe.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly Lock _lock = new();
    private StreamWriter? _writer;
    private bool _failed;

    public FileLogSink(string path, long maxBytes = 1024 * 1024)
    {
        _path = path;
        _maxBytes = maxBytes;
    }

    public string Path => _path;

    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            if (_failed)
            {
                return;
            }

            try
            {
                var writer = _writer ??= Open();
                writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
                writer.Write(' ');
                writer.Write(entry.Level.ToString().ToUpperInvariant());
                writer.Write(' ');
                writer.WriteLine(entry.Message);
                writer.Flush();
                if (writer.BaseStream.Length >= _maxBytes)
                {
                    Rotate();
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // Logging must never take the game down; say so once on the console and stop trying.
                _failed = true;
                Console.Error.WriteLine($"warning: cannot write the log file {_path}: {exception.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path))!);
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(_path, _path + ".old", overwrite: true);
    }
}
