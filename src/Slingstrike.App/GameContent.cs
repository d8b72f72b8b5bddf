using Slingstrike.Content;
using Slingstrike.Engine.Content;

namespace Slingstrike.App;

/// <summary>The game's content folder opened with every assembly whose components and assets content may name.</summary>
internal static class GameContent
{
    private const string GameScene = Replays.ReplayPlayer.GameScene;

    public static ContentLibrary Open(string root) => ContentLibrary.Open(root, GameAssemblies.all);

    /// <summary>
    /// Checks every file of the folder; prints each fault as file:path: message and returns 1, or a summary line and
    /// 0 when clean.
    /// </summary>
    public static int Validate(string root, TextWriter output, TextWriter errors)
    {
        var library = new ContentLibrary(root, new ContentTypes(GameAssemblies.all));
        var report = library.Validate();
        List<ContentError> faults = [.. report.Errors];
        // Every file may be sound and the folder still no game: the game opens this scene.
        if (!library.HasScene(GameScene))
        {
            faults.Add(new ContentError(ContentLibrary.ScenePath(GameScene), "$", $"there is no scene file for '{GameScene}', which the game opens"));
        }

        foreach (var error in faults.OrderBy(e => e.File, StringComparer.Ordinal))
        {
            errors.WriteLine(error);
        }

        if (faults.Count > 0)
        {
            errors.WriteLine($"content: {faults.Count} error(s) in {report.FileCount} file(s) under {library.Root}");
            return 1;
        }

        output.WriteLine($"content: {report.FileCount} file(s) checked under {library.Root}, no errors");
        return 0;
    }
}
