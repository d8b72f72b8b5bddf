using Slingstrike.Engine;

namespace Slingstrike.App;

/// <summary>The scenes the app can open by name, until they come from content files.</summary>
internal static class Scenes
{
    public static IReadOnlyList<string> Names { get; } = [GalleryScene.Name, UiGalleryScene.Name];

    public static void RegisterAll(EngineHost engine)
    {
        engine.RegisterScene(GalleryScene.Name, GalleryScene.Build);
        engine.RegisterScene(UiGalleryScene.Name, UiGalleryScene.Build);
    }
}
