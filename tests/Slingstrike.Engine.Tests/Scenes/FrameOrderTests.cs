/*
 * Pins down the order in which the engine runs a behaviour's moments: create, enable, start, the
 * per-frame ones, disable, destroy and quit. Recorder components write each moment with their
 * label into one static journal, which the tests compare with an expected list. Tests usually
 * build objects, reset the journal to drop the setup entries, run frames and then compare. A frame
 * time of 0.02 is set where the list must hold exactly one physics entry per frame.
 */
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Scenes;

public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    /// <summary>
    /// The journal is static and outlives a test, so it is cleared here. The runner field is
    /// initialised before this body, so entries from its creation would go as well.
    /// </summary>
    public FrameOrderTests() => Recorder.Reset();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void FirstFrameRunsCreateEnableStartThenPhysicsUpdateRoutineLate()
    {
        var probe = new SceneObject("a").AddComponent<Recorder>();
        probe.label = "a";
        // The label is still "?" because AddComponent has already run both moments before the next
        // statement can set it.
        Assert.Equal(["create ?", "enable ?"], Recorder.Journal); // AddComponent on a live object runs them at once
        Recorder.Reset();

        probe.StartRoutine(probe.EveryFrame());
        // Hosting rule: the first step runs inside the start call.
        Assert.Equal(["routine a"], Recorder.Journal);
        Recorder.Reset();

        _runner.FrameTime = 0.02; // exactly one physics step per frame
        _runner.RunFrame();
        Assert.Equal(["start a", "physics a", "update a", "routine a", "late a"], Recorder.Journal);
    }

    [Fact]
    public void SceneLoadCreatesEverythingBeforeAnyStart()
    {
        // Here the real labels appear in the journal, unlike with AddComponent on a live object:
        // the moments wait until this callback has built the whole scene.
        _runner.Host.RegisterScene("two", scene =>
        {
            scene.CreateObject("first").AddComponent<Recorder>().label = "first";
            var second = scene.CreateObject("second");
            second.AddComponent<Recorder>().label = "second";
            second.CreateChild("child").AddComponent<Recorder>().label = "child";
        });

        _runner.Host.LoadScene("two");
        Assert.Equal(
            ["create first", "enable first", "create second", "enable second", "create child", "enable child"],
            Recorder.Journal);

        Recorder.Reset();
        _runner.RunFrame();
        // Only the first three entries matter; the physics and update entries of the same frame
        // follow them.
        Assert.Equal(["start first", "start second", "start child"], Recorder.Journal.Take(3));
    }

    [Fact]
    public void DeferredDestroyTakesEffectAtTheEndOfTheFrame()
    {
        var target = NewProbe("t");
        var killer = new SceneObject("killer").AddComponent<Hook>();
        // Destroy is asked for during update, yet the target still gets its late moment; disable
        // and destroy come only after it.
        killer.onUpdate = () => EngineObject.Destroy(target.SceneObject);
        Recorder.Reset();
        _runner.FrameTime = 0.02;

        _runner.RunFrame();

        Assert.Equal(["start t", "physics t", "update t", "late t", "disable t", "destroy t"], Recorder.Journal);
        Assert.False(target.IsAlive());
        Assert.False(target.SceneObject.IsAlive());
    }

    [Fact]
    public void DestroyImmediateRunsMomentsInsideTheCall()
    {
        var target = NewProbe("t");
        Recorder.Reset();
        EngineObject.DestroyImmediate(target.SceneObject);
        Assert.Equal(["disable t", "destroy t"], Recorder.Journal);
        // No frame has run since the call, so the object must already be gone from the tag lookup.
        Assert.Null(SceneObject.FindWithTag("Untagged"));
    }

    [Fact]
    public void BehaviourAddedDuringUpdateStartsBeforeLateUpdateAndUpdatesNextFrame()
    {
        var spawner = new SceneObject("spawner").AddComponent<Hook>();
        Recorder? spawned = null;
        // Runs on every update, so the null check limits it to one spawn.
        spawner.onUpdate = () =>
        {
            if (spawned is null)
            {
                var obj = new SceneObject("late");
                // While the object is inactive its moments wait, so the label is in place before
                // create is written down.
                obj.SetActive(false);
                spawned = obj.AddComponent<Recorder>();
                spawned.label = "n";
                obj.SetActive(true);
            }
        };

        _runner.FrameTime = 0.02;
        _runner.RunFrame();
        // The first frame has no physics or update entry for the newcomer, but start still comes
        // before its late moment. The next frame is a full one, without a second start.
        Assert.Equal(["create n", "enable n", "start n", "late n"], Recorder.Journal);
        Recorder.Reset();
        _runner.RunFrame();
        Assert.Equal(["physics n", "update n", "late n"], Recorder.Journal);
    }

    [Fact]
    public void DisabledBehaviourGetsNoFrameMomentsAndStartsOnlyWhenEnabled()
    {
        var probe = NewProbe("p");
        // Disabled before any frame has run, so start is still owed. The reset below drops the
        // disable entry, and the three frames must add nothing.
        probe.Enabled = false;
        Recorder.Reset();
        _runner.RunFrames(3);
        Assert.Empty(Recorder.Journal);

        probe.Enabled = true;
        _runner.FrameTime = 0.02;
        _runner.RunFrame();
        // Enable is written by the property setter itself, while start waits for the frame and
        // runs ahead of its other moments.
        Assert.Equal(["enable p", "start p", "physics p", "update p", "late p"], Recorder.Journal);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsCreatedAtFirstActivation()
    {
        var obj = new SceneObject("sleeper");
        obj.SetActive(false);
        var probe = obj.AddComponent<Recorder>();
        probe.label = "s";
        Assert.Empty(Recorder.Journal);
        Assert.False(probe.IsCreated);

        obj.SetActive(true);
        Assert.Equal(["create s", "enable s"], Recorder.Journal);

        obj.SetActive(false);
        obj.SetActive(true);
        // Create runs once, at the first activation; later switches give only disable and enable.
        Assert.Equal(["create s", "enable s", "disable s", "enable s"], Recorder.Journal);
    }

    /// <summary>
    /// Activating the holder walks its children while the first one removes itself from that list.
    /// A walk by live index would then find the sibling moved from index 1 to 0 and pass over it.
    /// </summary>
    [Fact]
    public void AChildMovingItselfToTheRootDuringCreateDoesNotSkipItsSiblings()
    {
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        holder.CreateChild("leaver").AddComponent<LeaveParentAtCreate>();
        holder.CreateChild("sibling").AddComponent<Recorder>().label = "sibling";

        holder.SetActive(true);

        Assert.Equal(["create sibling", "enable sibling"], Recorder.Journal);
        // Only the sibling is left, which shows that the other child really did leave during the
        // walk.
        Assert.Single(holder.Transform.Children);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingRestoresThem()
    {
        var parent = new SceneObject("parent");
        var child = parent.CreateChild("child");
        var probe = child.AddComponent<Recorder>();
        probe.label = "c";
        Recorder.Reset();

        parent.SetActive(false);
        // The child's own flag stays true; only its effective state follows the parent. That is
        // how reactivating the parent can bring the child back.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(["disable c"], Recorder.Journal);

        parent.SetActive(true);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void QuitRunsQuitMomentsThenDestroyMoments()
    {
        // No frame runs in this test, so the probe never starts, yet it must still get its quit
        // moment, and before disable and destroy.
        NewProbe("q");
        Recorder.Reset();
        _runner.Host.Quit();
        Assert.Equal(["quit q", "disable q", "destroy q"], Recorder.Journal);
    }

    [Fact]
    public void ExceptionInAMomentIsLoggedAndTheFrameGoesOn()
    {
        using var runner = new HeadlessRunner();
        using var log = Log.Capture();
        var thrower = new SceneObject("bad").AddComponent<Hook>();
        thrower.onUpdate = () => throw new InvalidOperationException("boom");
        var probe = new SceneObject("good").AddComponent<Recorder>();
        probe.label = "g";

        runner.RunFrame();

        // The exception must be logged exactly once and must not come out of RunFrame. The other
        // object's update entry shows that the frame carried on.
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
        Assert.Contains("update g", Recorder.Journal);
    }

    /// <summary>
    /// Adds the Recorder while the object is inactive, so that create and enable are written with
    /// the label and not with "?". Both are in the journal on return, so a test that wants only
    /// later entries must reset it.
    /// </summary>
    private static Recorder NewProbe(string label)
    {
        var obj = new SceneObject(label);
        obj.SetActive(false);
        var probe = obj.AddComponent<Recorder>();
        probe.label = label;
        obj.SetActive(true);
        return probe;
    }

    /// <summary>
    /// Changes the hierarchy from inside its own create moment, while the activation of its former
    /// parent is still in progress.
    /// </summary>
    private sealed class LeaveParentAtCreate : Behaviour
    {
        protected override void OnCreate() => Transform.SetParent(null);
    }
}
