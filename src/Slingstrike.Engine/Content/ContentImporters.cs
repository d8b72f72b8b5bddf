using System.Collections.Concurrent;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Content;

/// <summary>
/// How content reads asset files that are not JSON, by extension: sound files as audio clips and pictures as
/// sprites, and whatever other systems add.
/// </summary>
public static class ContentImporters
{
    private static readonly ConcurrentDictionary<string, Func<string, object>> Importers = new(StringComparer.OrdinalIgnoreCase)
    {
        [".wav"] = static path => AudioClip.FromFile(path),
        [".ogg"] = static path => AudioClip.FromFile(path),
        [".png"] = static path => Sprite.FromPng(path),
    };

    /// <summary>Adds or replaces the importer of an extension (with its dot); it gets the file's full path.</summary>
    public static void Register(string extension, Func<string, object> import)
    {
        ArgumentException.ThrowIfNullOrEmpty(extension);
        ArgumentNullException.ThrowIfNull(import);
        Importers[extension.StartsWith('.') ? extension : "." + extension] = import;
    }

    public static bool TryGet(string extension, out Func<string, object> import) => Importers.TryGetValue(extension, out import!);

    public static IReadOnlyCollection<string> Extensions => [.. Importers.Keys];
}
