/*
 * Records the game time of each save signal on a windowless engine, to pin the thirty-second
 * period, the silence while time stands still and the extra signal at quit.
 */
using Slingstrike.Engine.Timing;
using Slingstrike.GameServices;

namespace Slingstrike.Tests.GameServices;

public sealed class AutosaveServiceTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly AutosaveService _autosave;
    private readonly List<float> _saves = [];

    public AutosaveServiceTests()
    {
        _autosave = GameFixture.Spawn<AutosaveService>("autosave");
        _autosave.save.Subscribe(() => _saves.Add(Time.Elapsed));
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void SaveIsSignalledEveryThirtySecondsOfGameTime()
    {
        _game.Runner.RunSeconds(95);
        Assert.Equal(3, _saves.Count);
        // A signal falls on a frame and not on the exact second, hence the 0.05 margin. In 95
        // seconds the fourth, due at 120, is not reached.
        Assert.All(_saves.Zip([30f, 60f, 90f]), p => Assert.InRange(p.First, p.Second - 0.05f, p.Second + 0.05f));
    }

    [Fact]
    public void APausedGameSignalsNothing()
    {
        Time.TimeScale = 0f;
        _game.Runner.RunSeconds(120);
        Assert.Empty(_saves);
    }

    [Fact]
    public void QuitSignalsOnceMoreRightAfterAPeriodicSignal()
    {
        // Stopping at the first signal leaves the next one a full period away, so the second entry
        // can come only from the quit.
        _game.Runner.RunUntil(() => _saves.Count == 1, 60 * 40);
        _game.Runner.Host.Quit();
        Assert.Equal(2, _saves.Count);
    }
}
