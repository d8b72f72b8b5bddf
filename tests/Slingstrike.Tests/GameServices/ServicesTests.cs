/*
 * Checks the life of the services object: one instance survives scene reloads, moves to a
 * persistent scene and is found or made on demand. These tests use a bare runner and not
 * GameFixture, because they decide for themselves when a Services component appears. Most scenes
 * are registered as builder callbacks, and each load runs the callback anew, so a reload really
 * does bring a second Services that must give way to the first. The haptics and settings objects
 * are static and outlive the scenes.
 */
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.GameServices.Haptic;
using Slingstrike.GameServices;

namespace Slingstrike.Tests.GameServices;

public sealed class ServicesTests : IDisposable
{
    private readonly HeadlessRunner _runner = new(new EngineOptions { RethrowCallbackExceptions = true });

    public ServicesTests()
    {
        _runner.Host.RegisterScene("game", scene =>
        {
            var services = scene.CreateObject("Services");
            var component = services.AddComponent<Services>();
            component.autosaveService = services.AddComponent<AutosaveService>();
            scene.CreateObject("Level").Tag = "Respawn";
        });
    }

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void ReloadKeepsTheFirstServicesAndTheSecondDestroysItself()
    {
        using var log = Log.Capture();
        _runner.Host.LoadScene("game");
        var first = Services.Instance;
        var autosave = Services.autosave;
        Assert.NotNull(autosave);

        // The builder runs again and makes a rival Services with its own autosave. The frames
        // after it give the reload and the rival's removal time to finish before the objects are
        // counted.
        SceneManager.ReloadActiveScene();
        _runner.RunFrames(2);

        Assert.Same(first, Services.Instance);
        Assert.Same(autosave, Services.autosave);
        Assert.Single(EngineObject.FindAll<Services>());
        // The rival's autosave sits on the same scene object, so it has to go too; a leftover one
        // would keep signalling saves.
        Assert.Single(EngineObject.FindAll<AutosaveService>());
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ServicesObjectBecomesAPersistentRootAndBindsHaptics()
    {
        _runner.Host.Preferences.SetInt("vibration-on", 0);
        var holder = new SceneObject("holder");
        var child = holder.CreateChild("Services");
        // Inactive while the component is added, so the create moment comes with SetActive(true),
        // when the object still hangs under its holder and has to detach itself.
        child.SetActive(false);
        child.AddComponent<Services>();
        child.SetActive(true);

        Assert.Null(child.Transform.Parent);
        Assert.True(child.Scene!.IsPersistent);
        Services.haptics.Feedback(HapticEvent.HeavyImpact);
        Assert.Empty(((HapticsRecorder)_runner.Host.Haptics).Played);
    }

    [Fact]
    public void AccessorWithNoServicesInTheSceneCreatesAnEmptyOne()
    {
        // With no services in the scene the static accessor answers null and does not throw, and
        // asking for Instance yields a stand-alone object named "[Services]".
        Assert.Null(Services.autosave);
        var created = Services.Instance;
        Assert.Equal("[Services]", created.SceneObject.Name);
        Assert.True(created.SceneObject.Scene!.IsPersistent);
    }

    [Fact]
    public void StaticServicesStayTheSameObjects()
    {
        var haptics = Services.haptics;
        var settings = Services.settings;
        _runner.Host.LoadScene("game");
        _runner.Host.LoadScene("game");
        // Code that holds on to either object, or listens to its events, keeps working across
        // scene loads.
        Assert.Same(haptics, Services.haptics);
        Assert.Same(settings, Services.settings);
    }

    // Something earlier in the scene file reading a service at its create moment finds the scene's own services
    // object, not an empty one made on the spot that the real one would then give way to.
    [Fact]
    public void AServiceReadBeforeTheServicesObjectsOwnCreateFindsItEvenLastInTheScene()
    {
        AutosaveService? readEarly = null;
        _runner.Host.RegisterScene("services-last", scene =>
        {
            // The callback is assigned after AddComponent and still runs, because the create
            // moments of a loaded scene come after its builder. The reader is made first, so it
            // asks for the service ahead of Services' own create.
            scene.CreateObject("Reader").AddComponent<ServiceReader>().onCreate = () => readEarly = Services.autosave;
            scene.CreateObject("Level");
            var holder = scene.CreateObject("Services");
            holder.AddComponent<Services>().autosaveService = holder.AddComponent<AutosaveService>();
        });

        _runner.Host.LoadScene("services-last");
        _runner.RunFrames(2);

        var services = Assert.Single(EngineObject.FindAll<Services>());
        // The plain name tells the scene's own object from one made on demand, which would be
        // called "[Services]".
        Assert.Equal("Services", services.SceneObject.Name);
        Assert.True(services.SceneObject.Scene!.IsPersistent);
        Assert.NotNull(readEarly);
        Assert.Same(readEarly, Services.autosave);
    }

    /// <summary>
    /// Runs a given callback at its create moment, and does nothing if none was set.
    /// </summary>
    private sealed class ServiceReader : Behaviour
    {
        public Action? onCreate;

        protected override void OnCreate() => onCreate?.Invoke();
    }
}
