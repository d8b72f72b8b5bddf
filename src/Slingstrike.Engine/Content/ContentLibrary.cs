using System.Reflection;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Content;

/// <summary>
/// One content folder: the project settings, the scenes by name (scenes/NAME.json), templates and assets by path
/// relative to the folder. Every read goes back to the files, so an edited file is seen at the next load; assets that
/// loaded cleanly are kept until their file changes.
/// </summary>
public sealed class ContentLibrary
{
    public const string ProjectFile = "project.json";
    public const string ScenesFolder = "scenes";

    private readonly Dictionary<string, (DateTime Stamp, object Asset)> _assets = new(StringComparer.Ordinal);

    public ContentLibrary(string root, ContentTypes types, ProjectSettings? project = null)
    {
        Root = Path.GetFullPath(root);
        Types = types;
        Project = project ?? new ProjectSettings();
    }

    public string Root { get; }

    public ContentTypes Types { get; }

    public ProjectSettings Project { get; private set; }

    /// <summary>Opens a content folder and reads its project settings.</summary>
    /// <exception cref="ContentException">project.json is missing or wrong.</exception>
    public static ContentLibrary Open(string root, IEnumerable<Assembly> assemblies)
    {
        var library = new ContentLibrary(root, new ContentTypes(assemblies));
        var session = new ContentSession(library);
        var project = library.Exists(ProjectFile) ? session.ReadProject(ProjectFile) : null;
        if (project is null)
        {
            session.Error(ProjectFile, "$", $"there is no {ProjectFile} in '{library.Root}'");
        }

        session.ThrowIfErrors();
        library.Project = project!;
        return library;
    }

    public static string ScenePath(string name) => $"{ScenesFolder}/{name}.json";

    public bool HasScene(string name) => name.Length > 0 && name.IndexOfAny(['/', '\\']) < 0 && Exists(ScenePath(name));

    /// <summary>The names of the scene files, sorted.</summary>
    public IReadOnlyList<string> SceneNames
    {
        get
        {
            var folder = FullPath(ScenesFolder);
            return Directory.Exists(folder)
                ? [.. Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)]
                : [];
        }
    }

    /// <summary>Reads and checks a scene file and everything it uses.</summary>
    /// <exception cref="ContentException">Anything in it is wrong; every fault is listed.</exception>
    public PreparedScene PrepareScene(string name)
    {
        var file = ScenePath(name);
        var session = new ContentSession(this);
        if (!Exists(file))
        {
            session.Error(file, "$", $"there is no scene file for '{name}'");
            session.ThrowIfErrors();
        }

        var roots = session.BuildSceneFile(file, out var document) ?? [];
        var environment = session.ReadEnvironment(document, file);
        session.Finish();
        session.ThrowIfErrors();
        return new PreparedScene(name, roots, environment);
    }

    /// <summary>A template file's root object (a template, to instantiate).</summary>
    /// <exception cref="ContentException">Anything in it is wrong.</exception>
    public SceneObject LoadTemplate(string path)
    {
        var session = new ContentSession(this);
        var root = session.LoadTemplateRoot(path);
        session.Finish();
        if (root is null && session.Errors.Count == 0)
        {
            session.Error(path, "$", "is not a template");
        }

        session.ThrowIfErrors();
        return root!;
    }

    /// <summary>An asset file (JSON, or a sound or other imported file), shared with every other user of it.</summary>
    /// <exception cref="ContentException">It is missing, wrong, or not a <typeparamref name="T"/>.</exception>
    public T LoadAsset<T>(string path)
        where T : class
    {
        var session = new ContentSession(this);
        var asset = session.LoadAsset(path, path, "$");
        session.Finish();
        if (asset is not null and not T)
        {
            session.Error(path, "$", $"holds a {asset.GetType().Name}, not a {typeof(T).Name}");
        }

        session.ThrowIfErrors();
        return (T)asset!;
    }

    /// <summary>Reads every file of the folder as it would be loaded and reports every fault.</summary>
    public ContentReport Validate()
    {
        var session = new ContentSession(this);
        if (Exists(ProjectFile))
        {
            // Scenes are checked against the tags and layers the file declares, even when other parts of it are wrong.
            Project = session.ReadProject(ProjectFile);
        }
        else
        {
            session.Error(ProjectFile, "$", $"there is no {ProjectFile} in '{Root}'");
        }

        var files = Directory.GetFiles(Root, "*", SearchOption.AllDirectories)
            .Select(f => Relative(f))
            .Where(f => f != ProjectFile)
            .Order(StringComparer.Ordinal)
            .ToList();
        var count = 1;
        foreach (var file in files)
        {
            var extension = Path.GetExtension(file);
            if (extension.Equals(".json", StringComparison.OrdinalIgnoreCase))
            {
                count++;
                ValidateJson(session, file);
            }
            else if (ContentImporters.TryGet(extension, out _))
            {
                count++;
                session.LoadAsset(file, file, "$");
            }
        }

        session.Finish();
        return new ContentReport(count, session.Errors);
    }

    /// <summary>The content path an asset was loaded from, if this library loaded it; what a writer names it by.</summary>
    public string? PathOf(object asset)
    {
        foreach (var (path, kept) in _assets)
        {
            if (ReferenceEquals(kept.Asset, asset))
            {
                return path;
            }
        }

        return null;
    }

    internal string FullPath(string relative) => Path.GetFullPath(Path.Combine(Root, relative));

    internal string Relative(string fullPath) => Path.GetRelativePath(Root, fullPath).Replace('\\', '/');

    internal bool Exists(string relative) => File.Exists(FullPath(relative));

    internal object? CachedAsset(string relative) =>
        _assets.TryGetValue(relative, out var kept) && kept.Stamp == File.GetLastWriteTimeUtc(FullPath(relative)) ? kept.Asset : null;

    internal void KeepAsset(string relative, object asset) => _assets[relative] = (File.GetLastWriteTimeUtc(FullPath(relative)), asset);

    private static void ValidateJson(ContentSession session, string file)
    {
        if (session.Document(file) is not { } document)
        {
            return;
        }

        if (document.TryGetProperty("objects", out _))
        {
            session.BuildSceneFile(file, out var scene);
            session.ReadEnvironment(scene, file);
        }
        else if (document.TryGetProperty("root", out _))
        {
            session.LoadTemplateRoot(file);
        }
        else if (document.TryGetProperty("type", out _))
        {
            session.LoadAsset(file, file, "$");
        }
        else
        {
            session.Error(file, "$", "expected a scene (\"objects\"), a template (\"root\") or an asset (\"type\")");
        }
    }
}
