using System.Globalization;
using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.Engine.Storage;

/// <summary>
/// Persistent key-value store of ints, floats and strings (options, unlocks, last-used names).
/// Changes stay in memory until <see cref="Flush"/>, which the engine calls at the end of a frame and at quit.
/// Bad files and failed writes are reported to the log, never thrown: losing a setting must not stop the game.
/// A file the game may not read is never written over: the store then runs in memory and says so once.
/// </summary>
public sealed class PreferenceStore
{
    private const string TempSuffix = ".tmp";
    private const string BackupSuffix = ".bak";
    private const string CorruptSuffix = ".corrupt-";

    // Unix's "no space left on device", which .NET reports as a plain I/O error.
    private const int NoSpaceLeft = 28;

    private readonly PreferenceData _data;
    private readonly Lock _lock = new();
    private readonly string? _path;
    private readonly string? _unsaved;
    private bool _dirty;
    private bool _writeFailing;
    private bool _backupFailing;
    private long _changes;
    private long _failedAtChange = -1;

    /// <summary>Opens the store at <paramref name="filePath"/> and loads it at once, recovering from a bad file.</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        // A link (to a synced folder, say) is followed: the data lives, and is replaced, where it points.
        _path = FinalTarget(FilePath);
        (_data, _dirty, _unsaved) = Load(FilePath, _path);
        if (_unsaved is not null)
        {
            Log.Warning(_unsaved);
        }
    }

    private PreferenceStore()
    {
        _data = new PreferenceData();
    }

    /// <summary>A store with no file behind it, for tests and tools; <see cref="Flush"/> only clears the dirty flag.</summary>
    public static PreferenceStore InMemory() => new();

    public string? FilePath { get; }

    /// <summary>True when something changed since the last successful write.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_lock)
            {
                return _dirty;
            }
        }
    }

    /// <summary>Why nothing is saved this session (a file that may not be read is never replaced); null when saving works.</summary>
    public string? UnsavedReason => _unsaved;

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _data.Ints.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _data.Floats.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if absent or of another type.</summary>
    public string? GetString(string key, string? defaultValue = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _data.Strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(_data.Ints, key, value, static (a, b) => a == b);

    // Compare bits: NaN equals itself here, and -0 vs 0 is a real change to the stored text.
    public void SetFloat(string key, float value) =>
        Set(_data.Floats, key, value, static (a, b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(_data.Strings, key, value, static (a, b) => string.Equals(a, b, StringComparison.Ordinal));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _data.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_data.Remove(key))
            {
                Changed();
            }
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            if (_data.Count > 0)
            {
                _data.Clear();
                Changed();
            }
        }
    }

    /// <summary>
    /// Writes the store if it changed. The new content goes to a temporary file that is synced and then renamed
    /// over the old one, so a crash at any moment leaves either the old or the new file, never a partial one.
    /// A failure is logged once and retried on the next call.
    /// </summary>
    public void Flush() => Write(retryFailed: true);

    /// <summary>The end-of-frame write: after a failure it waits for the next change instead of trying every frame.</summary>
    internal void FlushChanges() => Write(retryFailed: false);

    private void Write(bool retryFailed)
    {
        lock (_lock)
        {
            if (!_dirty || _unsaved is not null || !retryFailed && _failedAtChange == _changes)
            {
                return;
            }

            if (_path is null)
            {
                _dirty = false;
                return;
            }

            var tempPath = _path + TempSuffix;
            try
            {
                var bytes = PreferenceFile.Write(_data);
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }

                KeepBackup();
                File.Move(tempPath, _path, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                TryDelete(tempPath);
                _failedAtChange = _changes;
                // The game flushes every frame; one warning per outage is enough to diagnose it.
                if (!_writeFailing)
                {
                    _writeFailing = true;
                    Log.Warning($"Could not save preferences to {FilePath}: {WhyNotWritten(ex, _path)} Changes are kept in memory and saving will be retried.");
                }

                return;
            }

            _dirty = false;
            _failedAtChange = -1;
            if (_writeFailing)
            {
                _writeFailing = false;
                Log.Info($"Saved preferences to {FilePath} again.");
            }
        }
    }

    // The file being replaced becomes the backup. The old backup goes first: a copy keeps the file's permissions, so a
    // read-only file would leave a read-only backup that no later copy could replace. A backup that cannot be made
    // does not stop the save itself.
    private void KeepBackup()
    {
        if (!File.Exists(_path))
        {
            return;
        }

        var backup = _path + BackupSuffix;
        try
        {
            if (File.Exists(backup))
            {
                File.Delete(backup);
            }

            File.Copy(_path!, backup);
            _backupFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_backupFailing)
            {
                _backupFailing = true;
                Log.Warning($"Could not keep the previous preferences as {backup}: {WhyNotWritten(ex, backup)} Saving goes on without a fresh backup.");
            }
        }
    }

    // A key holds one value of one type: storing it drops a value of another type under the same key. Storing the
    // value already there leaves the store clean: there is nothing to write.
    private void Set<T>(Dictionary<string, T> values, string key, T value, Func<T, T, bool> same)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (values.TryGetValue(key, out var old) && same(old, value))
            {
                return;
            }

            _data.Remove(key);
            values[key] = value;
            Changed();
        }
    }

    private void Changed()
    {
        _dirty = true;
        _changes++;
    }

    /// <returns>
    /// The loaded values; whether they should be written back soon (they came from the backup); and, when the main
    /// file exists but may not be read, why nothing will be saved.
    /// </returns>
    private static (PreferenceData Data, bool Dirty, string? Unsaved) Load(string shownPath, string path)
    {
        // A leftover from a write that was killed; the main file is still whole, so this is never needed.
        TryDelete(path + TempSuffix);

        var main = Read(path);
        Report(shownPath, main);
        if (main.Data is not null)
        {
            return (main.Data, false, null);
        }

        var backupPath = path + BackupSuffix;
        var backup = Read(backupPath);
        Report(backupPath, backup);
        if (main.Unreadable)
        {
            // Saving would replace a file the player may still want; run on what can be read and say so.
            var reason = $"Preferences file {shownPath} {main.Problem}, so settings and progress are not saved this session " +
                         (backup.Data is null ? "and start empty." : $"and start from the backup {backupPath}.") +
                         " Make it a readable file (or move it away) to save again.";
            return (backup.Data ?? new PreferenceData(), false, reason);
        }

        if (main.Missing && backup.Missing)
        {
            return (new PreferenceData(), false, null);
        }

        if (backup.Data is not null)
        {
            if (main.Missing)
            {
                Log.Warning($"Preferences file {shownPath} is missing; restored it from the backup {backupPath}.");
            }
            else
            {
                // Move the bad file away so the next save does not copy it over the good backup.
                var aside = MoveAside(path);
                Log.Warning($"Preferences file {shownPath} is unreadable ({main.Problem}); restored it from the backup {backupPath}. {aside}");
            }

            return (backup.Data, true, null);
        }

        var problem = (main.Missing, backup.Missing) switch
        {
            (true, _) => $"Preferences file {shownPath} is missing and its backup {backupPath} is unreadable ({backup.Problem}).",
            (false, true) => $"Preferences file {shownPath} is unreadable ({main.Problem}) and there is no backup.",
            (false, false) => $"Preferences file {shownPath} is unreadable ({main.Problem}) and so is its backup {backupPath} ({backup.Problem}).",
        };
        // Only damaged files are moved; one that may not be read stays where it is.
        var mainAside = main.Missing ? string.Empty : " " + MoveAside(path);
        var backupAside = backup.Missing || backup.Unreadable ? string.Empty : " " + MoveAside(backupPath);
        Log.Warning($"{problem}{mainAside}{backupAside} Starting with empty preferences.");
        return (new PreferenceData(), false, null);
    }

    // Values a readable file lost on their own (a hand-edited key of the wrong kind) are named, each once.
    private static void Report(string path, FileRead read)
    {
        foreach (var dropped in read.Dropped)
        {
            Log.Warning($"Preferences file {path}: {dropped}; the other preferences are kept.");
        }
    }

    /// <summary>A file read: its values, or whether it is missing, may not be read, or is damaged, and why.</summary>
    private readonly record struct FileRead(PreferenceData? Data, bool Missing, bool Unreadable, string Problem, IReadOnlyList<string> Dropped);

    private static FileRead Read(string path)
    {
        if (Directory.Exists(path))
        {
            return new FileRead(null, false, true, "is a folder, not a file", []);
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(null, true, false, string.Empty, []);
        }
        catch (UnauthorizedAccessException)
        {
            return new FileRead(null, false, true, "may not be read (no permission)", []);
        }
        catch (IOException ex)
        {
            return new FileRead(null, false, true, $"cannot be read ({ex.Message})", []);
        }

        return PreferenceFile.TryRead(bytes, out var data, out var problem, out var dropped)
            ? new FileRead(data, false, false, string.Empty, dropped)
            : new FileRead(null, false, false, problem, []);
    }

    // What is in the way, in the player's terms rather than the system call's.
    private static string WhyNotWritten(Exception error, string path)
    {
        for (var folder = Path.GetDirectoryName(path); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
            {
                return $"{folder} is a file, not a folder.";
            }

            if (Directory.Exists(folder))
            {
                break;
            }
        }

        if (Directory.Exists(path))
        {
            return $"{path} is a folder, not a file.";
        }

        if ((error.HResult & 0xFFFF) == NoSpaceLeft)
        {
            return "the disk is full.";
        }

        return error is UnauthorizedAccessException
            ? $"there is no permission to write in {Path.GetDirectoryName(path)}."
            : error.Message;
    }

    // The last target of a chain of links, even when it does not exist yet; the path itself when it is no link.
    private static string FinalTarget(string path)
    {
        try
        {
            return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A loop of links: leave it to the reads and writes to fail and say so.
            return path;
        }
    }

    /// <summary>Renames a bad file out of the way, keeping it for the player or for us to inspect.</summary>
    /// <returns>A sentence for the log saying where the file went.</returns>
    private static string MoveAside(string path)
    {
        // The name tells the player when the file was set aside, so it takes the wall clock, not game time.
#pragma warning disable RS0030
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var target = path + CorruptSuffix + stamp;
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}{CorruptSuffix}{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            return $"Moved the bad file to {target}.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"Could not move the bad file {path} aside ({ex.Message}); left it in place.";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write recreates it.
        }
    }
}
