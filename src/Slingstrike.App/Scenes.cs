using Slingstrike.Engine;

namespace Slingstrike.App;

/// <summary>The scenes built in code (the gallery); the game's own scenes come from content files.</summary>
internal static class Scenes
{
    public static IReadOnlyList<string> Names { get; } = [GalleryScene.Name];

    public static void RegisterAll(EngineHost engine) => engine.RegisterScene(GalleryScene.Name, GalleryScene.Build);
}
