using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Storage;
using Slingstrike.GameServices;

namespace Slingstrike.Tests;

/// <summary>A windowless engine with a fresh preference store and the services object up, as the game scene brings it.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(PreferenceStore? preferences = null, ulong randomSeed = 0x5EED)
    {
        Runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true, Preferences = preferences, RandomSeed = randomSeed });
        ServicesObject = new SceneObject("Services");
        ServicesObject.AddComponent<Services>();
    }

    public HeadlessRunner Runner { get; }

    public SceneObject ServicesObject { get; }

    public HapticsRecorder Haptics => (HapticsRecorder)Runner.Host.Haptics;

    public PreferenceStore Preferences => Runner.Host.Preferences;

    public void Dispose() => Runner.Dispose();

    /// <summary>A live component whose saved fields are set before its create moment, as content would set them.</summary>
    public static T Spawn<T>(string name, params (string Field, object? Value)[] fields)
        where T : Component
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        foreach (var (field, value) in fields)
        {
            SerializedMembers.Set(component, field, value);
        }

        obj.SetActive(true);
        return component;
    }
}
