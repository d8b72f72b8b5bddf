using System.Globalization;
using System.Text;
using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.Engine.Storage;

/// <summary>
/// One running copy per data folder: an exclusive lock on <see cref="FileName"/> in it, held while the game runs,
/// so two copies never write one save file over each other. The system drops the lock when the process ends in any
/// way, so what a crash leaves is a file with the old process id in it, which the next copy takes over.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "slingstrike.lock";

    private FileStream? _stream;

    private DataFolderLock(string filePath, FileStream? stream, int? takenOverFrom)
    {
        FilePath = filePath;
        _stream = stream;
        TakenOverFrom = takenOverFrom;
    }

    public string FilePath { get; }

    /// <summary>False when the lock file could not be made (a read-only folder): the game runs on, unguarded.</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>The process id that a copy which ended without releasing the lock (a crash) left in the file.</summary>
    public int? TakenOverFrom { get; }

    /// <summary>Takes the lock of <paramref name="folder"/>, creating the folder and the file when missing.</summary>
    /// <exception cref="DataFolderInUseException">Another running copy holds it.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // FileShare.None is an exclusive lock every platform honours: flock on Unix, a sharing mode on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException error) when (error is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && IsHeldElsewhere(path))
        {
            throw new DataFolderInUseException(Path.GetDirectoryName(path)!, error);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not lock the data folder with {path} ({error.Message}); a second copy of the game would not be stopped.");
            return new DataFolderLock(path, null, null);
        }

        var previous = ReadProcessId(stream);
        try
        {
            var text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Position = 0;
            stream.Write(text);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException error)
        {
            // The lock is what matters; the id in the file is only for the next copy's log.
            Log.Warning($"Could not write the process id into {path}: {error.Message}");
        }

        if (previous is not null)
        {
            Log.Warning($"Took over the data folder lock {path} from process {previous}, which ended without releasing it.");
        }

        return new DataFolderLock(path, stream, previous);
    }

    /// <summary>Empties the file (a clean end leaves no process id behind) and releases the lock.</summary>
    public void Dispose()
    {
        if (_stream is not { } stream)
        {
            return;
        }

        _stream = null;
        try
        {
            stream.SetLength(0);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // The next copy would report a takeover; nothing is lost.
        }
        finally
        {
            stream.Dispose();
        }
    }

    // The open failed for a reason the message does not name portably. If a plain read is refused too, another
    // process has the file locked; if it is allowed, the failure was something else (a read-only folder).
    private static bool IsHeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException error) when (error is not (FileNotFoundException or DirectoryNotFoundException))
        {
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static int? ReadProcessId(FileStream stream)
    {
        try
        {
            var buffer = new byte[32];
            var length = stream.Read(buffer);
            var text = Encoding.ASCII.GetString(buffer, 0, length).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
