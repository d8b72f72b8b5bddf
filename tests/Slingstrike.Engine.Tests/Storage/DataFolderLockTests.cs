/*
 * Checks how DataFolderLock claims a data folder, using real files in a TempFolder. A claim is
 * refused while another is held, a clean release lets the next one in quietly, a process id left
 * in the file is reported as a takeover, and a folder that cannot hold the file gives an unheld
 * lock instead of an exception. Tests that count warnings start Log.Capture just before the
 * Acquire they are about.
 */
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Storage;

namespace Slingstrike.Engine.Tests.Storage;

[Collection(LogCaptureCollection.Name)]
public sealed class DataFolderLockTests
{
    [Fact]
    public void ASecondCopyIsRefusedWhileTheFirstHoldsTheFolderAndLetInOnceItIsReleased()
    {
        using var folder = new TempFolder();
        // Not a using declaration, because the test has to release this lock midway, before the
        // second copy acquires.
        var first = DataFolderLock.Acquire(folder.Path);

        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.Path));
        Assert.Equal(folder.Path, refused.Folder);
        Assert.Contains(folder.Path, refused.Message, StringComparison.Ordinal);
        Assert.True(first.IsHeld);

        first.Dispose();
        using var second = DataFolderLock.Acquire(folder.Path);
        Assert.True(second.IsHeld);
    }

    [Fact]
    public void ACleanReleaseLeavesNoProcessIdSoTheNextCopyTakesTheFolderQuietly()
    {
        using var folder = new TempFolder();
        var path = folder.File(DataFolderLock.FileName);

        DataFolderLock.Acquire(folder.Path).Dispose();

        // The release empties the file but does not delete it, so the next Acquire finds no id to
        // report.
        Assert.Equal(string.Empty, File.ReadAllText(path));
        using var log = Log.Capture();
        using var next = DataFolderLock.Acquire(folder.Path);
        Assert.Null(next.TakenOverFrom);
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    // A crashed copy's lock is gone with its process; only the file with its id is left.
    [Fact]
    public void AProcessIdLeftByACrashIsTakenOverWithAWarning()
    {
        using var folder = new TempFolder();
        // Nothing holds this file locked, so only its text matters: the id is read as 4242 despite
        // the line end.
        File.WriteAllText(folder.File(DataFolderLock.FileName), "4242\n");
        using var log = Log.Capture();

        using var taken = DataFolderLock.Acquire(folder.Path);

        Assert.Equal(4242, taken.TakenOverFrom);
        Assert.True(taken.IsHeld);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("from process 4242, which ended without releasing it", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotHoldTheFileLetsTheGameRunUnguardedWithAWarning()
    {
        using var folder = new TempFolder();
        // An ordinary file stands where the folder should be, so no lock file can be created
        // beneath it.
        var notAFolder = folder.File("prefs-is-a-file");
        File.WriteAllText(notAFolder, "x");
        using var log = Log.Capture();

        using var unguarded = DataFolderLock.Acquire(notAFolder);

        Assert.False(unguarded.IsHeld);
        Assert.Contains("Could not lock the data folder", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }
}
