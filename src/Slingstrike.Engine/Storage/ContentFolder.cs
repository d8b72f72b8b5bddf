using Slingstrike.Engine.Content;

namespace Slingstrike.Engine.Storage;

/// <summary>
/// The content folder for code that reads content by relative path (fonts, sprites): the one the app was told
/// (<see cref="Override"/>, for --content), else what <see cref="ContentRoot.Find"/> finds. Found once, then kept.
/// </summary>
public static class ContentFolder
{
    private static readonly Lock Gate = new();
    private static string? _override;
    private static string? _found;

    /// <summary>A folder to use instead of searching; null searches again.</summary>
    public static string? Override
    {
        get => _override;
        set
        {
            lock (Gate)
            {
                _override = value is null ? null : Path.GetFullPath(value);
                _found = null;
            }
        }
    }

    /// <summary>The content folder.</summary>
    /// <exception cref="DirectoryNotFoundException">None was found; the message says where it looked.</exception>
    public static string Root
    {
        get
        {
            lock (Gate)
            {
                return _found ??= ContentRoot.Find(_override);
            }
        }
    }

    /// <summary>A path inside the content folder, from a relative one with forward slashes.</summary>
    public static string PathOf(string relativePath) =>
        Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar));
}
