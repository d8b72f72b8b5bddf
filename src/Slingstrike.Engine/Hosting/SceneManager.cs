using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Hosting;

/// <summary>Scene loading for game code.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => EngineHost.RequireCurrent().ActiveScene;

    public static void Register(string name, Action<Scene> build) => EngineHost.RequireCurrent().RegisterScene(name, build);

    /// <summary>Loads the named scene at the end of the current frame; objects kept across loads survive.</summary>
    public static void LoadScene(string name) => EngineHost.RequireCurrent().RequestSceneLoad(name);

    /// <summary>Loads the active scene again.</summary>
    public static void ReloadActiveScene() => LoadScene(ActiveScene.Name);
}
