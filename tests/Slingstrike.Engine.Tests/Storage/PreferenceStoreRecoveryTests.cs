/*
 * Checks what PreferenceStore does on loading when the main file, its .bak backup or a leftover
 * .tmp file is missing or damaged. The table test writes a pair of files, constructs a store, and
 * checks the values, the warning count and, through AssertKeptAside, whether a damaged file was
 * renamed with a .corrupt- suffix. The other tests follow a restored store through its next flush
 * and the removal of a leftover temporary file. Capture starts before the constructor, because
 * loading is what logs.
 */
using System.Text;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Storage;

namespace Slingstrike.Engine.Tests.Storage;

[Collection(LogCaptureCollection.Name)]
public sealed class PreferenceStoreRecoveryTests
{
    private const string Good1 = """{"version":1,"ints":{"n":1},"floats":{},"strings":{"s":"one"}}""";
    private const string Good2 = """{"version":1,"ints":{"n":2},"floats":{},"strings":{"s":"two"}}""";
    private const string Truncated = """{"version":1,"ints":{"n":1},"floa""";
    private const string Garbage = "\u0000\u0007 not json at all \u00ff";
    /// <summary>
    /// Well-formed JSON that is still refused as a whole for its version, so the backup is used.
    /// WrongShape has the right version and loses only the key n.
    /// </summary>
    private const string WrongVersion = """{"version":2,"ints":{"n":1}}""";
    private const string WrongShape = """{"version":1,"ints":{"n":"one"}}""";
    private const string NotAnObject = "[1,2,3]";
    private const string Empty = "";

    // Files that are null are absent. Expected n of 0 means an empty store.
    public static TheoryData<string, string?, string?, int, bool, bool, bool> Cases => new()
    {
        // case, main, backup, expected n, warns, main kept aside, backup kept aside
        { "fresh install", null, null, 0, false, false, false },
        { "healthy main beats backup", Good1, Good2, 1, false, false, false },
        { "healthy main, torn backup", Good1, Truncated, 1, false, false, false },
        { "main with a byte order mark", "\uFEFF" + Good1, null, 1, false, false, false },
        { "truncated main", Truncated, Good2, 2, true, true, false },
        { "empty main", Empty, Good2, 2, true, true, false },
        { "missing main", null, Good2, 2, true, false, false },
        { "main from a newer version", WrongVersion, Good2, 2, true, true, false },
        { "garbage in both", Garbage, Garbage, 0, true, true, true },
        { "a value of the wrong kind resets only its key", WrongShape, null, 0, true, false, false },
        { "not an object, truncated backup", NotAnObject, Truncated, 0, true, true, true },
        { "missing main, garbage backup", null, Garbage, 0, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Loading_damaged_files_falls_back_and_keeps_bad_copies(
        string situation, string? main, string? backup, int expected, bool warns, bool mainAside, bool backupAside)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        WriteIfPresent(path, main);
        WriteIfPresent(path + ".bak", backup);
        using var log = Log.Capture();

        var store = new PreferenceStore(path);

        Assert.True(expected == store.GetInt("n"), situation);
        // The text must come from the same file as the number: 1 goes with "one", 2 with "two",
        // and 0 with no text at all. A load that mixed the two files would fail here.
        Assert.Equal(expected == 0 ? null : expected == 1 ? "one" : "two", store.GetString("s"));
        var warnings = log.Messages(LogLevel.Warning).ToList();
        // One warning covers the whole load even when both files are bad, so that single message
        // has to name each copy kept aside.
        Assert.Equal(warns ? 1 : 0, warnings.Count);
        AssertKeptAside(folder, "prefs.json", main, mainAside, warnings);
        AssertKeptAside(folder, "prefs.json.bak", backup, backupAside, warnings);
        if (warns)
        {
            Assert.Contains(path, warnings[0], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Store_restored_from_backup_rewrites_a_healthy_main_on_the_next_flush()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(path, Truncated);
        File.WriteAllText(path + ".bak", Good2);
        using var log = Log.Capture();

        var restored = new PreferenceStore(path);
        // The restored values are not yet in a main file, so the store starts dirty and Flush
        // writes without a setter being called.
        Assert.True(restored.IsDirty);
        restored.Flush();
        // Drops the warning about the restore, so the empty log below speaks for the reload alone.
        log.Clear();

        var reloaded = new PreferenceStore(path);

        Assert.Equal(2, reloaded.GetInt("n"));
        Assert.Empty(log.Entries);
        // The bad main was moved aside before the save, so it never replaced the good backup.
        Assert.Equal(Good2, File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void Stale_temp_file_from_a_killed_write_is_ignored_and_removed()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(path, Good1);
        // Mimics a write cut off before it replaced the main file. The main file is whole, so its
        // value counts and the clean-up is not worth a log entry.
        File.WriteAllText(path + ".tmp", Truncated);
        using var log = Log.Capture();

        var store = new PreferenceStore(path);

        Assert.Equal(1, store.GetInt("n"));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Empty(log.Entries);
    }

    private static void WriteIfPresent(string path, string? content)
    {
        if (content is not null)
        {
            File.WriteAllBytes(path, Encoding.UTF8.GetBytes(content));
        }
    }

    /// <summary>
    /// Looks for copies by prefix, as the rest of the name is not fixed here. "prefs.json.corrupt-"
    /// does not match "prefs.json.bak.corrupt-", so the checks for main and backup stay apart. When
    /// expectAside is true, original must not be null and warnings must hold an entry.
    /// </summary>
    private static void AssertKeptAside(TempFolder folder, string name, string? original, bool expectAside, List<string> warnings)
    {
        var aside = folder.FileNames().Where(f => f.StartsWith(name + ".corrupt-", StringComparison.Ordinal)).ToList();
        if (!expectAside)
        {
            Assert.Empty(aside);
            return;
        }

        var kept = Assert.Single(aside);
        Assert.Equal(Encoding.UTF8.GetBytes(original!), File.ReadAllBytes(folder.File(kept)));
        // The bad file must be moved, not copied: left under its old name, it could become the
        // backup at the next save.
        Assert.False(File.Exists(folder.File(name)));
        Assert.Contains(folder.File(kept), warnings[0], StringComparison.Ordinal);
    }
}
