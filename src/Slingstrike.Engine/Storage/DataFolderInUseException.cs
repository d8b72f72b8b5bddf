namespace Slingstrike.Engine.Storage;

/// <summary>Another running copy of the game holds the lock of this data folder.</summary>
public sealed class DataFolderInUseException(string folder, Exception inner)
    : IOException($"Another copy of the game is running with the data folder {folder}.", inner)
{
    public string Folder { get; } = folder;
}
