using System.Globalization;
using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.Engine.Storage;

/// <summary>
/// Persistent key-value store of ints, floats and strings (options, unlocks, last-used names).
/// Changes stay in memory until <see cref="Flush"/>, which the engine calls at the end of a frame and at quit.
/// Bad files and failed writes are reported to the log, never thrown: losing a setting must not stop the game.
/// </summary>
public sealed class PreferenceStore
{
    private const string TempSuffix = ".tmp";
    private const string BackupSuffix = ".bak";
    private const string CorruptSuffix = ".corrupt-";

    private readonly PreferenceData _data;
    private readonly Lock _lock = new();
    private bool _dirty;
    private bool _writeFailing;

    /// <summary>Opens the store at <paramref name="filePath"/> and loads it at once, recovering from a bad file.</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        (_data, _dirty) = Load(FilePath);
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
                _dirty = true;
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
                _dirty = true;
            }
        }
    }

    /// <summary>
    /// Writes the store if it changed. The new content goes to a temporary file that is synced and then renamed
    /// over the old one, so a crash at any moment leaves either the old or the new file, never a partial one.
    /// A failure is logged once and retried on the next call.
    /// </summary>
    public void Flush()
    {
        lock (_lock)
        {
            if (!_dirty)
            {
                return;
            }

            if (FilePath is null)
            {
                _dirty = false;
                return;
            }

            var tempPath = FilePath + TempSuffix;
            try
            {
                var bytes = PreferenceFile.Write(_data);
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }

                if (File.Exists(FilePath))
                {
                    File.Copy(FilePath, FilePath + BackupSuffix, overwrite: true);
                }

                File.Move(tempPath, FilePath, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                TryDelete(tempPath);
                // The game flushes every frame; one warning per outage is enough to diagnose it.
                if (!_writeFailing)
                {
                    _writeFailing = true;
                    Log.Warning($"Could not save preferences to {FilePath}: {ex.Message} Changes are kept in memory and saving will be retried.");
                }

                return;
            }

            _dirty = false;
            if (_writeFailing)
            {
                _writeFailing = false;
                Log.Info($"Saved preferences to {FilePath} again.");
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
            _dirty = true;
        }
    }

    /// <returns>The loaded values, and whether they should be written back soon (they came from the backup).</returns>
    private static (PreferenceData Data, bool Dirty) Load(string path)
    {
        // A leftover from a write that was killed; the main file is still whole, so this is never needed.
        TryDelete(path + TempSuffix);

        var main = Read(path);
        if (main.Data is not null)
        {
            return (main.Data, false);
        }

        var backupPath = path + BackupSuffix;
        var backup = Read(backupPath);
        if (main.Missing && backup.Missing)
        {
            return (new PreferenceData(), false);
        }

        if (backup.Data is not null)
        {
            if (main.Missing)
            {
                Log.Warning($"Preferences file {path} is missing; restored it from the backup {backupPath}.");
            }
            else
            {
                // Move the bad file away so the next save does not copy it over the good backup.
                var aside = MoveAside(path);
                Log.Warning($"Preferences file {path} is unreadable ({main.Problem}); restored it from the backup {backupPath}. {aside}");
            }

            return (backup.Data, true);
        }

        var problem = (main.Missing, backup.Missing) switch
        {
            (true, _) => $"Preferences file {path} is missing and its backup {backupPath} is unreadable ({backup.Problem}).",
            (false, true) => $"Preferences file {path} is unreadable ({main.Problem}) and there is no backup.",
            (false, false) => $"Preferences file {path} is unreadable ({main.Problem}) and so is its backup {backupPath} ({backup.Problem}).",
        };
        var mainAside = main.Missing ? string.Empty : " " + MoveAside(path);
        var backupAside = backup.Missing ? string.Empty : " " + MoveAside(backupPath);
        Log.Warning($"{problem}{mainAside}{backupAside} Starting with empty preferences.");
        return (new PreferenceData(), false);
    }

    private static (PreferenceData? Data, bool Missing, string Problem) Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, true, string.Empty);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, false, ex.Message);
        }

        return PreferenceFile.TryRead(bytes, out var data, out var problem)
            ? (data, false, string.Empty)
            : (null, false, problem);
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
