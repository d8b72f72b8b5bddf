using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Gallery;

/// <summary>The scenes built in code (the gallery); the game's own scenes come from content files.</summary>
public static class GalleryScenes
{
    public static IReadOnlyList<string> Names { get; } = [GalleryScene.Name, UiGalleryScene.Name];

    public static void RegisterAll(EngineHost engine)
    {
        engine.RegisterScene(GalleryScene.Name, GalleryScene.Build);
        engine.RegisterScene(UiGalleryScene.Name, UiGalleryScene.Build);
    }
}
