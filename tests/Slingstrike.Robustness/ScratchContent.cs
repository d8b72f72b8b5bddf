namespace Slingstrike.Robustness;

/// <summary>
/// A private copy of a content folder in the temp folder, deleted on dispose: runs that edit, break and restore
/// content files do it here, never in the repository.
/// </summary>
public sealed class ScratchContent : IDisposable
{
    private readonly Dictionary<string, byte[]?> _originals = new(StringComparer.Ordinal);

    public ScratchContent(string source)
    {
        Root = Directory.CreateTempSubdirectory("slingstrike-content-").FullName;
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    /// <summary>The content files with the extension, as paths relative to the root with forward slashes, sorted.</summary>
    public IReadOnlyList<string> Files(string extension) =>
        [.. Directory.GetFiles(Root, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)];

    public byte[] Read(string relative) => File.ReadAllBytes(FullPath(relative));

    /// <summary>Replaces a file (or adds one), keeping the original for <see cref="Restore"/>.</summary>
    public void Write(string relative, byte[] bytes)
    {
        var path = FullPath(relative);
        if (!_originals.ContainsKey(relative))
        {
            _originals[relative] = File.Exists(path) ? File.ReadAllBytes(path) : null;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Writes a file again unchanged, as an editor's save does.</summary>
    public void Touch(string relative) => File.WriteAllBytes(FullPath(relative), File.ReadAllBytes(FullPath(relative)));

    /// <summary>Puts back every file written since the last restore; a file that was added is removed.</summary>
    public void Restore()
    {
        foreach (var (relative, bytes) in _originals)
        {
            if (bytes is null)
            {
                File.Delete(FullPath(relative));
            }
            else
            {
                File.WriteAllBytes(FullPath(relative), bytes);
            }
        }

        _originals.Clear();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private string FullPath(string relative) => Path.Combine(Root, relative);
}
