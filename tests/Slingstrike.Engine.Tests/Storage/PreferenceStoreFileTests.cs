/*
 * Pins down what PreferenceStore leaves on disk: the exact text of the file, the .bak copy of the
 * previous write, and when a flush writes at all. The tests drive a store through its setters and
 * Flush, then look at the files directly or load a second store on the same path. They belong to
 * the log collection because the failure test counts warnings.
 */
using System.Text;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Storage;

namespace Slingstrike.Engine.Tests.Storage;

[Collection(LogCaptureCollection.Name)]
public sealed class PreferenceStoreFileTests
{
    [Fact]
    public void File_is_compact_versioned_json_with_sorted_keys()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.File("prefs.json"));
        // The keys are set out of order so that the sorting shows. The expected text also fixes
        // that 2f is written as 2 and that "ë" is not escaped.
        store.SetString("name", "Zoë");
        store.SetInt("b", 7);
        store.SetFloat("volume", 0.8f);
        store.SetInt("a", -3);
        store.SetFloat("mouse", 2f);
        store.Flush();

        Assert.Equal(
            """{"version":1,"ints":{"a":-3,"b":7},"floats":{"mouse":2,"volume":0.8},"strings":{"name":"Zoë"}}""",
            File.ReadAllText(folder.File("prefs.json"), Encoding.UTF8));
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_the_backup_and_leaves_no_temp_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("nested/deeper/prefs.json");
        var store = new PreferenceStore(path);

        store.SetInt("n", 1);
        store.Flush();
        // The first write has no earlier file to back up, so the main file stands alone.
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        var first = File.ReadAllBytes(path);

        store.SetInt("n", 2);
        store.Flush();

        Assert.Equal(first, File.ReadAllBytes(path + ".bak"));
        Assert.Equal(2, new PreferenceStore(path).GetInt("n"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Flush_writes_nothing_when_nothing_changed()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        var store = new PreferenceStore(path);
        store.Flush();
        Assert.False(File.Exists(path));

        store.SetInt("n", 1);
        store.Flush();
        Assert.False(store.IsDirty);
        // With the file gone, a write by the next flush would be visible. Setting n to the 1 it
        // already holds is no change, so none may happen.
        File.Delete(path);

        store.SetInt("n", 1);
        store.Flush();

        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Write_failure_warns_once_keeps_changes_and_succeeds_once_the_folder_is_usable()
    {
        using var folder = new TempFolder();
        // A file where the folder should be makes every write fail, even for root.
        var blocker = folder.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, "prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("n", 5);
        using var log = Log.Capture();

        store.Flush();
        store.Flush();

        Assert.True(store.IsDirty);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(path, warning, StringComparison.Ordinal);

        File.Delete(blocker);
        // Nothing is set again first. Flush retries for as long as the store is dirty, whereas
        // FlushChanges waits for a new change after a failure.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(5, new PreferenceStore(path).GetInt("n"));
        Assert.Single(log.Messages(LogLevel.Warning));
    }
}
