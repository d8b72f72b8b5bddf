/*
 * Spawns an enabler in a headless engine and checks at which moment it switches on the behaviour
 * it was given. The runner field is created before each test body, so the engine exists by the
 * time objects are made. The tests then advance frames by hand and read the target's enabled flag,
 * start flag and update count.
 */
using static Kestrune.Utils.BehaviourEnable;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Kestrune.Utils.Tests;

public sealed class BehaviourEnableTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// In the Start row the target is still off after the spawn and is switched on within the first
    /// frame. The rows that begin with an enabled target expect it to stay on, even at Never.
    /// </summary>
    [Theory]
    [InlineData(EnablePoint.Awake, false, true, 1)]
    [InlineData(EnablePoint.Start, false, false, 1)]
    [InlineData(EnablePoint.Never, false, false, 0)]
    [InlineData(EnablePoint.Never, true, true, 1)]
    [InlineData(EnablePoint.Start, true, true, 1)]
    public void EnablesTheTargetAtItsPointAndNeverDisablesIt(
        EnablePoint point, bool targetEnabled, bool enabledAfterCreate, int updatesInFirstFrame)
    {
        var target = new SceneObject("target").AddComponent<Probe>();
        target.Enabled = targetEnabled;

        TestEngine.Spawn<BehaviourEnable>("enabler", ("enablePoint", point), ("behaviour", target));

        Assert.Equal(enabledAfterCreate, target.Enabled);
        _runner.RunFrame();
        // Enabled at start still makes the target's start and first update in that same first frame.
        Assert.Equal(updatesInFirstFrame, target.updates);
        // One update implies a started target, and zero updates must mean it was not started
        // either.
        Assert.Equal(updatesInFirstFrame == 1, target.IsStarted);
    }

    [Fact]
    public void StartPointWaitsForTheEnablersOwnStart()
    {
        var target = new SceneObject("target").AddComponent<Probe>();
        target.Enabled = false;
        var enabler = TestEngine.Spawn<BehaviourEnable>("enabler", ("enablePoint", EnablePoint.Start), ("behaviour", target));
        // Switched off before any frame has run, so its start is held back and the target has to
        // wait with it.
        enabler.Enabled = false;

        _runner.RunFrames(3);
        Assert.False(target.Enabled);

        enabler.Enabled = true;
        _runner.RunFrame();
        Assert.True(target.Enabled);
    }

    [Theory]
    [InlineData(EnablePoint.Awake)]
    [InlineData(EnablePoint.Start)]
    public void EmptyTargetIsIgnored(EnablePoint point)
    {
        var enabler = TestEngine.Spawn<BehaviourEnable>("enabler", ("enablePoint", point));
        _runner.RunFrames(2);
        Assert.True(enabler.IsStarted);
    }
}
