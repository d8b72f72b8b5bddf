using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Kestrune.Utils.Tests;

/// <summary>Windowless engines for tests: a fault in a lifecycle moment fails the test instead of being logged.</summary>
internal static class TestEngine
{
    public static HeadlessRunner Create() => new(new EngineOptions { RethrowCallbackExceptions = true });

    /// <summary>A live component whose saved fields are set before its create moment, as content would set them.</summary>
    public static T Spawn<T>(string name, params (string Field, object? Value)[] fields)
        where T : Component
    {
        var sceneObject = new SceneObject(name);
        sceneObject.SetActive(false);
        var component = sceneObject.AddComponent<T>();
        foreach (var (field, value) in fields)
        {
            SerializedMembers.Set(component, field, value);
        }

        sceneObject.SetActive(true);
        return component;
    }
}
