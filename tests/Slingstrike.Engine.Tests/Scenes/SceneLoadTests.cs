/*
 * Checks how scenes are built, reloaded and replaced, and which objects outlast that. The
 * constructor registers a "game" scene whose builder counts its runs and makes a keeper and a
 * tagged level, then loads it, so each test starts with one build done. Loads asked of the host
 * are finished when the call returns, while those asked of SceneManager take effect at the end of
 * a frame, so tests using the latter run a frame before they check. KeepMe and CreateProbe act in
 * their create moment, which is where persistence and lookup are tried out.
 */
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();
    private int _builds;

    public SceneLoadTests()
    {
        Recorder.Reset();
        _runner.Host.RegisterScene("game", scene =>
        {
            _builds++;
            var keeper = scene.CreateObject("keeper");
            keeper.AddComponent<KeepMe>();
            scene.CreateObject("level").Tag = "Level";
        });
        _runner.Host.LoadScene("game");
    }

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void ReloadKeepsPersistentObjectsAndRebuildsTheRest()
    {
        // Both references are taken before the reload, to be compared later with what the scene
        // holds then.
        var keeper = EngineObject.FindFirst<KeepMe>()!;
        var level = SceneObject.FindWithTag("Level")!;

        SceneManager.ReloadActiveScene();
        Assert.True(level.IsAlive()); // only at the end of the frame
        _runner.RunFrame();

        // One build from the constructor and one from the reload.
        Assert.Equal(2, _builds);
        Assert.False(level.IsAlive());
        var newLevel = SceneObject.FindWithTag("Level");
        Assert.NotNull(newLevel);
        Assert.NotSame(level, newLevel);

        // The first keeper survives; the one the reload brought removed itself.
        Assert.True(keeper.IsAlive());
        // Single proves that the second keeper is gone, and Same that the one left is the older of
        // the two.
        Assert.Same(keeper, Assert.Single(EngineObject.FindAll<KeepMe>()));
        Assert.True(keeper.SceneObject.Scene!.IsPersistent);
    }

    [Fact]
    public void LoadingAnUnknownSceneLogsAndKeepsTheCurrentOne()
    {
        using var log = Log.Capture();
        SceneManager.LoadScene("nowhere");
        // The frame gives the requested load its chance to happen; checking earlier would pass
        // even if the level were about to be dropped.
        _runner.RunFrame();
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal("game", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.FindWithTag("Level"));
    }

    [Fact]
    public void KeepAcrossLoadsRefusesChildObjects()
    {
        using var log = Log.Capture();
        var child = SceneObject.FindWithTag("Level")!.CreateChild("child");
        // Only the child is asked for, not its root, so the call warns and leaves the child in the
        // scene of its parent.
        EngineObject.KeepAcrossLoads(child);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.False(child.Scene!.IsPersistent);
    }

    // A create moment early in the scene file sees what comes later in it, as one scene, not root by root; a root
    // hidden in the file stays unseen, and one an earlier create hides never comes to life.
    [Fact]
    public void ACreateMomentFindsObjectsOfLaterRootsButNotHiddenOnes()
    {
        (Marker? Component, SceneObject? Tagged, SceneObject? Hidden)? seen = null;
        // Filled in by the builder after the probe's callback is written but before that callback
        // runs, hence the null-forgiving use inside it.
        SceneObject? hiddenByCreate = null;
        _runner.Host.RegisterScene("ordered", scene =>
        {
            var reader = scene.CreateObject("reader").AddComponent<CreateProbe>();
            // Assigned after AddComponent, which works because create moments wait until the whole
            // scene has been built.
            reader.onCreate = () =>
            {
                seen = (EngineObject.FindFirst<Marker>(), SceneObject.FindWithTag("Level"), SceneObject.FindWithTag("Hidden"));
                hiddenByCreate!.SetActive(false);
            };
            hiddenByCreate = scene.CreateObject("hidden by create");
            hiddenByCreate.AddComponent<CreateProbe>();
            var hidden = scene.CreateObject("hidden");
            hidden.Tag = "Hidden";
            // Hidden while the scene is still being built, unlike the object above, which is
            // active until the reader's create moment turns it off.
            hidden.SetActive(false);
            scene.CreateObject("level").Tag = "Level";
            scene.CreateObject("last").AddComponent<Marker>();
        });

        _runner.Host.LoadScene("ordered");

        // The tuple as a whole is nullable, so a callback that never ran is told apart from one
        // that ran and found nothing.
        Assert.NotNull(seen);
        Assert.NotNull(seen.Value.Component);
        Assert.Equal("level", seen.Value.Tagged?.Name);
        Assert.Null(seen.Value.Hidden);
        // Its own create moment was still to come when the reader hid it, and so it is skipped.
        Assert.False(hiddenByCreate!.GetComponent<CreateProbe>()!.IsCreated);
    }

    private sealed class Marker : Behaviour
    {
    }

    private sealed class CreateProbe : Behaviour
    {
        public Action? onCreate;

        protected override void OnCreate() => onCreate?.Invoke();
    }

    /// <summary>Keeps the first instance across loads and removes later ones, the way the services object does.</summary>
    private sealed class KeepMe : Behaviour
    {
        /// <summary>
        /// Static, so it can still hold a keeper from an earlier test.
        /// </summary>
        private static KeepMe? _first;

        protected override void OnCreate()
        {
            // Asks for a live instance, not just a non-null one, so a keeper left from an ended
            // engine gives way to the next one created.
            if (_first.IsAlive() && _first != this)
            {
                // Removes the whole object, not just this component; returning then leaves _first
                // pointing at the survivor.
                Destroy(SceneObject);
                return;
            }

            _first = this;
            KeepAcrossLoads(SceneObject);
        }
    }
}
