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
        var keeper = EngineObject.FindFirst<KeepMe>()!;
        var level = SceneObject.FindWithTag("Level")!;

        SceneManager.ReloadActiveScene();
        Assert.True(level.IsAlive()); // only at the end of the frame
        _runner.RunFrame();

        Assert.Equal(2, _builds);
        Assert.False(level.IsAlive());
        var newLevel = SceneObject.FindWithTag("Level");
        Assert.NotNull(newLevel);
        Assert.NotSame(level, newLevel);

        // The first keeper survives; the one the reload brought removed itself.
        Assert.True(keeper.IsAlive());
        Assert.Same(keeper, Assert.Single(EngineObject.FindAll<KeepMe>()));
        Assert.True(keeper.SceneObject.Scene!.IsPersistent);
    }

    [Fact]
    public void LoadingAnUnknownSceneLogsAndKeepsTheCurrentOne()
    {
        using var log = Log.Capture();
        SceneManager.LoadScene("nowhere");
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
        EngineObject.KeepAcrossLoads(child);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.False(child.Scene!.IsPersistent);
    }

    /// <summary>Keeps the first instance across loads and removes later ones, the way the services object does.</summary>
    private sealed class KeepMe : Behaviour
    {
        private static KeepMe? _first;

        protected override void OnCreate()
        {
            if (_first.IsAlive() && _first != this)
            {
                Destroy(SceneObject);
                return;
            }

            _first = this;
            KeepAcrossLoads(SceneObject);
        }
    }
}
