using Slingstrike.Content;
using Slingstrike.Engine.Content;

namespace Slingstrike.App;

/// <summary>The game's content folder opened with every assembly whose components and assets content may name.</summary>
internal static class GameContent
{
    public static ContentLibrary Open(string root) => ContentLibrary.Open(root, GameAssemblies.all);

    /// <summary>
    /// Checks every file of the folder; prints each fault as file:path: message and returns 1, or a summary line and
    /// 0 when clean.
    /// </summary>
    public static int Validate(string root, TextWriter output, TextWriter errors)
    {
        var library = new ContentLibrary(root, new ContentTypes(GameAssemblies.all));
        var report = library.Validate();
        foreach (var error in report.Errors.OrderBy(e => e.File, StringComparer.Ordinal))
        {
            errors.WriteLine(error);
        }

        if (!report.IsClean)
        {
            errors.WriteLine($"content: {report.Errors.Count} error(s) in {report.FileCount} file(s) under {library.Root}");
            return 1;
        }

        output.WriteLine($"content: {report.FileCount} file(s) checked under {library.Root}, no errors");
        return 0;
    }
}
