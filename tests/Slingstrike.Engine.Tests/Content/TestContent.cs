using Slingstrike.Engine.Content;

namespace Slingstrike.Engine.Tests.Content;

/// <summary>A throwaway content folder with a project file; files are written by path relative to it.</summary>
internal sealed class TestContent : IDisposable
{
    public const string Project = """
        {
          "format": 1,
          "tags": ["Player", "MainCamera"],
          "layers": ["Default", "", "", "", "", "", "", "", "Player", "Enemy"]
        }
        """;

    public TestContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "slingstrike-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Write(ContentLibrary.ProjectFile, Project);
    }

    public string Root { get; }

    public ContentLibrary Open() => ContentLibrary.Open(Root, [typeof(TestContent).Assembly]);

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Write(string path, byte[] bytes)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>Replaces a file in one step, as editors that save safely do, so a watcher never sees it half written.</summary>
    public void Replace(string path, string text)
    {
        var full = Path.Combine(Root, path);
        var temporary = full + ".tmp~";
        File.WriteAllText(temporary, text);
        File.Move(temporary, full, overwrite: true);
    }

    /// <summary>The faults of loading the named scene; empty when it loads.</summary>
    public IReadOnlyList<string> SceneErrors(string scene)
    {
        try
        {
            Open().PrepareScene(scene);
            return [];
        }
        catch (ContentException error)
        {
            return [.. error.Errors.Select(e => e.ToString())];
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A watcher still closing its handle; the temp folder is cleaned up by the system.
        }
    }
}
