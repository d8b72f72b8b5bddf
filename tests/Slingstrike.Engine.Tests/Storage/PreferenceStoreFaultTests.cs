/*
 * Sets up real obstacles on disk, then checks the values PreferenceStore returns, the files left
 * in the folder and the number of warnings. The usual path is to prepare the obstacle, start
 * Log.Capture, construct the store, which loads the file, and then set values and flush. Where it
 * matters what reached the disk, a fresh store on the same path reads it back. Tests that need
 * Unix permissions or /dev/full skip themselves when the obstacle cannot be made.
 */
using System.Runtime.Versioning;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Storage;

namespace Slingstrike.Engine.Tests.Storage;

/// <summary>
/// Files the player's system gets in the way with: a hand-edited value, a file that is a folder or a link, a file
/// the game may not read or write, a full disk. The player's data is kept, or the log says plainly why it cannot be.
/// </summary>
[Collection(LogCaptureCollection.Name)]
public sealed class PreferenceStoreFaultTests
{
    /// <summary>
    /// A row holds a label, the JSON sections placed after the version, and text the warning must
    /// contain. Each edit spoils level-index and leaves music-on at 0, so the test can see that the
    /// neighbour survives. 3000000000 is above int.MaxValue (2147483647) and so counts as no whole
    /// number. When a key is held twice neither value wins: both 2 and 2.5 are dropped.
    /// </summary>
    public static TheoryData<string, string, string> HandEdits => new()
    {
        { "a text where a whole number goes", "\"ints\":{\"level-index\":\"abc\",\"music-on\":0}", "'level-index' holds \"abc\", not a whole number, so it is reset" },
        { "a fraction where a whole number goes", "\"ints\":{\"level-index\":1.5,\"music-on\":0}", "'level-index' holds 1.5, not a whole number, so it is reset" },
        { "a number past an int", "\"ints\":{\"level-index\":3000000000,\"music-on\":0}", "'level-index' holds 3000000000, not a whole number, so it is reset" },
        { "a key held twice", "\"ints\":{\"level-index\":2,\"music-on\":0},\"floats\":{\"level-index\":2.5}", "'level-index' is stored twice, so it is reset" },
        { "a section that is no object", "\"ints\":{\"music-on\":0},\"floats\":[\"level-index\"]", "the \"floats\" section is not an object, so its values are lost" },
    };

    [Theory]
    [MemberData(nameof(HandEdits))]
    public void AHandEditedValueResetsOnlyItsKeyAndNamesIt(string edit, string sections, string named)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        // The resources string is itself JSON, so its quotes are escaped once for the file and
        // again for C#. It must come back as {"Coin":5.0}, with the .0 kept.
        File.WriteAllText(path, "{\"version\":1," + sections + ",\"strings\":{\"resources\":\"{\\\"Coin\\\":5.0}\"}}");
        using var log = Log.Capture();

        var store = new PreferenceStore(path);

        // The defaults differ from what the file holds: -1 shows that level-index is gone, and 0
        // instead of the default 1 shows that music-on was really read.
        Assert.Equal(-1, store.GetInt("level-index", -1));
        Assert.Equal((0, "{\"Coin\":5.0}"), (store.GetInt("music-on", 1), store.GetString("resources")));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.True(warning.Contains(named, StringComparison.Ordinal) && warning.Contains(path, StringComparison.Ordinal), $"{edit}: {warning}");
        // One bad value does not condemn the file, so no copy is kept aside under another name.
        Assert.Equal(["prefs.json"], folder.FileNames());
    }

    [Fact]
    public void APreferencesFileThatIsAFolderIsLeftInPlaceAndNothingIsSavedWithOneWarning()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        Directory.CreateDirectory(path);
        using var log = Log.Capture();

        var store = new PreferenceStore(path);
        // The value is still accepted in memory, as the last assertion shows. The two flushes
        // after it check that a save that cannot happen is not reported again.
        store.SetInt("level-index", 3);
        store.Flush();
        store.Flush();

        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains($"{path} is a folder, not a file, so settings and progress are not saved this session", warning, StringComparison.Ordinal);
        // The reason offered to callers must be the same text as the logged warning, so a change
        // to one has to reach the other.
        Assert.Equal(warning, store.UnsavedReason);
        Assert.True(Directory.Exists(path));
        Assert.Equal(["prefs.json"], folder.FileNames());
        Assert.Equal(3, store.GetInt("level-index"));
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void AFileTheGameMayNotReadIsLeftInPlaceAndTheSessionRunsUnsaved()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(path, """{"version":1,"ints":{"level-index":7}}""");
        File.SetUnixFileMode(path, UnixFileMode.None);
        Skip.If(CanRead(path), "this user reads files whatever their permissions (root does), so an unreadable file cannot be made");
        using var log = Log.Capture();

        var store = new PreferenceStore(path);
        // Writing 0 over the stored 7 makes memory differ from the file, so a save that wrongly
        // went through would show in the final comparison.
        store.SetInt("level-index", 0);
        store.Flush();

        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains($"{path} may not be read (no permission)", warning, StringComparison.Ordinal);
        // Permission has to be given back before the test itself can read the file.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("""{"version":1,"ints":{"level-index":7}}""", File.ReadAllText(path));
        Assert.Equal(["prefs.json"], folder.FileNames());
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void AReadOnlyFileIsStillReplacedBySavesAndLeavesAWritableBackup()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(path, """{"version":1,"ints":{"n":1}}""");
        File.SetUnixFileMode(path, UnixFileMode.UserRead);
        Skip.If(CanWrite(path), "this user writes files whatever their permissions (root does), so a read-only file cannot be made");
        using var log = Log.Capture();
        var store = new PreferenceStore(path);

        // Three saves are needed: the first turns the read-only file into the backup, and the
        // later ones must replace that backup. After 2, 3 and 4 the main file holds 4 and the
        // backup holds the save before it, 3.
        for (var n = 2; n <= 4; n++)
        {
            store.SetInt("n", n);
            store.Flush();
        }

        Assert.False(store.IsDirty);
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Equal((4, 3), (new PreferenceStore(path).GetInt("n"), new PreferenceStore(path + ".bak").GetInt("n")));
    }

    [Fact]
    public void ABackupThatCannotBeMadeWarnsOnceAndTheSavesGoOn()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(path, """{"version":1,"ints":{"n":1}}""");
        // A folder on the backup's name blocks the backup alone; the main file can still be
        // replaced.
        Directory.CreateDirectory(path + ".bak");
        using var log = Log.Capture();
        var store = new PreferenceStore(path);

        store.SetInt("n", 2);
        store.Flush();
        // A second change is needed, since a clean store writes nothing and the warning would get
        // no chance to repeat.
        store.SetInt("n", 3);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(3, new PreferenceStore(path).GetInt("n"));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains($"{path}.bak is a folder, not a file.", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void ALinkToAFileNotYetThereSavesWhereItPointsAndStaysALink()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        var target = folder.File(Path.Combine("synced", "prefs.json"));
        // Nothing has been written at the target, so the link dangles while the store loads, and
        // that must not raise a warning.
        File.CreateSymbolicLink(path, target);
        using var log = Log.Capture();

        var store = new PreferenceStore(path);
        store.SetInt("level-index", 2);
        store.Flush();
        store.SetInt("level-index", 3);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Empty(log.Messages(LogLevel.Warning));
        // If a save moved its temporary file over the link, path would become an ordinary file and
        // LinkTarget would be null.
        Assert.Equal(target, new FileInfo(path).LinkTarget);
        // The backup belongs beside the target, not beside the link: saving 2 and then 3 leaves 3
        // in the file and 2 in the target's .bak.
        Assert.Equal((3, 2), (new PreferenceStore(path).GetInt("level-index"), new PreferenceStore(target + ".bak").GetInt("level-index")));
    }

    [SkippableFact]
    public void AFullDiskWarnsOnceKeepsTheChangesAndSavesWhenThereIsRoomAgain()
    {
        Skip.IfNot(File.Exists("/dev/full"), "there is no /dev/full to stand in for a full disk");
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        // Constructed before the link is made, because loading removes a leftover .tmp file and
        // would take the link with it.
        var store = new PreferenceStore(path);
        // The write goes to the temporary file first; made a link to /dev/full, every byte written to it fails for want of room.
        File.CreateSymbolicLink(path + ".tmp", "/dev/full");
        using var log = Log.Capture();

        store.SetInt("n", 5);
        store.FlushChanges();
        // Only the second FlushChanges is measured; the first has already paid for the failed
        // write and its warning.
        var before = GC.GetAllocatedBytesForCurrentThread();
        store.FlushChanges();
        var retried = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(store.IsDirty);
        Assert.Contains("the disk is full.", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
        // After a failure a frame does not try again until something changes: no write, no allocation, every frame.
        Assert.Equal(0, retried);
        // A new change allows another attempt. The test does not remove the link, so this save
        // gets through only if the store has cleared its temporary path by then.
        store.SetInt("n", 6);
        store.FlushChanges();
        Assert.False(store.IsDirty);
        Assert.Equal(6, new PreferenceStore(path).GetInt("n"));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Tries the access itself instead of looking at the mode bits, which do not bind a privileged
    /// user. Only a refused permission gives false; another failure, such as a missing file, is
    /// thrown and fails the test.
    /// </summary>
    private static bool CanRead(string path)
    {
        try
        {
            File.ReadAllBytes(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool CanWrite(string path)
    {
        try
        {
            // FileMode.Open neither creates nor truncates, so the probe leaves the content as it
            // was.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
