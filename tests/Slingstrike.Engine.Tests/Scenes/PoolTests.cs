/*
 * Tests the pool behind InstantiateFromPool and Release. Release marks a clone, the end of the
 * frame deactivates it and keeps it alive, and a later take from the same template gives the same
 * object back. The tests check that a waiting clone cannot be seen by physics or lookups, that
 * nothing of its earlier life leaks into the next, and that a destroyed clone never comes back.
 * The last two measure that steady use and mass release allocate nothing, after a warm-up.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Dynamics;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Tests.Scenes;

public sealed class PoolTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();
    private readonly SceneObject _template;

    /// <summary>
    /// The runner field is initialised before this body, so the engine exists when the template is
    /// built.
    /// </summary>
    public PoolTests()
    {
        Recorder.Reset();
        _template = Template(probed: true);
    }

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// Each name selects a case in Sees; "component" is handled by its default branch.
    /// </summary>
    public static TheoryData<string> Looks() => ["raycast", "overlap", "contact", "tag", "component"];

    [Theory]
    [MemberData(nameof(Looks))]
    public void AReleasedCloneIsGoneToEveryLookAsADestroyedOneIs(string look)
    {
        var clone = Take(Vector3.Zero);
        _runner.RunFrame();
        // Proves that this way of looking works at all; otherwise the negative check after the
        // release would mean nothing.
        Assert.True(Sees(look, clone), "the live clone is not seen: the check shows nothing");

        EngineObject.Release(clone);
        _runner.RunFrame();

        Assert.False(Sees(look, clone));
    }

    [Fact]
    public void ReleaseTakesEffectAtTheEndOfTheFrame()
    {
        var clone = Take(Vector3.Zero);
        _runner.RunFrame();

        EngineObject.Release(clone);

        // Right after the call the clone is still active and rays still hit it. After the frame it
        // is inactive but alive, which sets it apart from a destroyed one.
        Assert.True(clone.ActiveInHierarchy);
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f));
        _runner.RunFrame();
        Assert.False(clone.ActiveInHierarchy);
        Assert.True(clone.IsAlive());
    }

    [Fact]
    public void ACloneTakenAgainIsTheSameObjectBackAtTheNewPoseWithTheTemplatesScale()
    {
        var clone = Take(Vector3.Zero);
        // Changes the scale during the first life; the next take must bring back the template's
        // value.
        clone.Transform.LocalScale *= 3f;
        _runner.RunFrame();
        EngineObject.Release(clone);
        _runner.RunFrame();

        var again = Take(new Vector3(4, 0, 0));
        again.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 2);
        _runner.RunSeconds(0.5);

        Assert.Same(clone, again);
        Assert.Equal(_template.Transform.LocalScale, again.Transform.LocalScale);
        // Without gravity, a speed of 2 for half a second moves the clone by 1 along z. This shows
        // that the body moves again and is not just placed.
        Assert.True(Vector3.Distance(new Vector3(4, 0, 1), again.Transform.Position) < 0.05f, $"the clone is at {again.Transform.Position}");
        Assert.True(Physics.Raycast(new Vector3(4, 0, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(again, hit.SceneObject);
        // With the per-frame entries filtered out, create and start appear only once. A second
        // life adds just disable and enable, so set-up for each life belongs in the enable moment.
        Assert.Equal(["create shot", "enable shot", "start shot", "disable shot", "enable shot"], Recorder.Journal.Where(j => !j.StartsWith("physics", StringComparison.Ordinal) && !j.StartsWith("update", StringComparison.Ordinal) && !j.StartsWith("late", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACloneBackFromThePoolTouchesWhatItTouchedBeforeAsANewContact()
    {
        PhysicsScene.StaticBox("wall", new Vector3(0, 0, 2), Vector3.One);
        var clone = Take(Vector3.Zero);
        clone.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 3);
        var probe = clone.GetComponent<ContactProbe>()!;
        // Waits for more than two entries, so the contact is already under way when the clone is
        // released, and not merely begun.
        Assert.True(_runner.RunUntil(() => probe.moments.Count > 2, 120), "the clone never reached the wall");

        // Paused, so that no step runs between the release and the clone's next life, which starts against the wall.
        Time.TimeScale = 0f;
        EngineObject.Release(clone);
        _runner.RunFrame();
        // Drops the entries of the first life, so that the first one read below belongs to the
        // second.
        probe.moments.Clear();
        Take(new Vector3(0, 0, 1.05f)).GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 3);
        Time.TimeScale = 1f;
        Assert.True(_runner.RunUntil(() => probe.moments.Count > 0, 120), "the clone never reached the wall again");

        // Had the engine kept the old contact pair, the first entry would continue that contact
        // and not be a new enter.
        Assert.Equal("enter wall", probe.moments[0]);
    }

    [Fact]
    public void TheComponentFormGivesThatComponentOfTheCloneFromTheSamePool()
    {
        var first = EngineObject.InstantiateFromPool(_template.GetComponent<Rigidbody>()!, Vector3.Zero, Quaternion.Identity);
        _runner.RunFrame();
        EngineObject.Release(first.SceneObject);
        _runner.RunFrame();

        // Asks through a different component than the first take did. Getting the same object back
        // shows that the pool belongs to the template object, not to the component passed in.
        var again = EngineObject.InstantiateFromPool(_template.GetComponent<BoxCollider>()!, Vector3.Zero, Quaternion.Identity);

        Assert.Same(first.SceneObject.GetComponent<BoxCollider>(), again);
    }

    [Fact]
    public void ReleasingWhatNoPoolMadeDestroysIt()
    {
        var plain = EngineObject.Instantiate(_template, Vector3.Zero, Quaternion.Identity);

        EngineObject.Release(plain);
        // As with a pooled clone, the effect comes at the end of the frame, but this object is
        // then destroyed and never enters the pool.
        Assert.True(plain.IsAlive());
        _runner.RunFrame();

        Assert.False(plain.IsAlive());
        Assert.NotSame(plain, Take(Vector3.Zero));
    }

    [Theory]
    [InlineData("destroyed in the frame of its release")]
    [InlineData("destroyed while in the pool")]
    [InlineData("its scene unloaded")]
    public void ACloneThatIsGoneIsNeverTakenAgain(string how)
    {
        var clone = Take(Vector3.Zero);
        _runner.RunFrame();
        EngineObject.Release(clone);
        if (how == "destroyed in the frame of its release")
        {
            // Release and destroy are both pending for this frame, and the destroy must win.
            EngineObject.Destroy(clone);
        }

        _runner.RunFrame();
        var physics = _runner.Host.Physics;
        // Counted while the released clone, if it still exists, waits in the pool with its body
        // still part of the simulation.
        var simulated = physics.SimulationBodyCount;
        if (how == "destroyed while in the pool")
        {
            EngineObject.Destroy(clone);
            _runner.RunFrame();
            _runner.Host.Physics.Flush();

            // Its body waited in the simulation; it goes with it.
            Assert.Equal(simulated - 1, physics.SimulationBodyCount);
        }
        else if (how == "its scene unloaded")
        {
            // Loading an empty scene takes the waiting clone away with the old one. The template
            // outlasts the change, as the take below still uses it.
            _runner.Host.RegisterScene("next", _ => { });
            _runner.Host.LoadScene("next");
        }

        var taken = Take(new Vector3(3, 0, 0));
        _runner.RunFrame();

        Assert.False(clone.IsAlive());
        Assert.NotSame(clone, taken);
        // The new clone must also be known to physics, not merely be a different object.
        Assert.True(Physics.Raycast(new Vector3(3, 0, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(taken, hit.SceneObject);
    }

    [Fact]
    public void ShotsTakenAndReleasedOverAndOverAllocateNothing()
    {
        PhysicsScene.StaticBox("wall", new Vector3(0, 0, 3), Vector3.One);
        var template = Template(probed: false);
        // At most five clones are out at once, so the list never grows past its capacity and adds
        // no allocation of its own to the count.
        var clones = new List<SceneObject>(8);
        void Cycle(int frame)
        {
            // A few at a time, each flying into the wall and released a few frames later.
            if (frame % 3 == 0)
            {
                // The x position runs from -2 to 2, so successive shots take different lanes.
                var clone = Take(new Vector3(frame % 5 - 2, 0, 0), template);
                clone.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 20);
                // Takes come every third frame, so the tip collider is on and off by turns. Clones
                // therefore return to use with a changed set of colliders, which must not allocate
                // either.
                clone.GetComponentInChildren<SphereCollider>()!.Enabled = frame % 2 == 0;
                clones.Add(clone);
            }

            if (clones.Count > 4)
            {
                EngineObject.Release(clones[0]);
                clones.RemoveAt(0);
            }

            _runner.RunFrame();
        }

        // Warm-up: 40 takes fill the pool and let the buffers grow before anything is measured.
        for (var i = 0; i < 120; i++)
        {
            Cycle(i);
        }

        // Keeps the lowest of three rounds. A stray one-time allocation spoils only one round,
        // while one made in every cycle shows in all three and fails the test.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++)
            {
                Cycle(i);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    [Fact]
    public void AVolleyReleasedAllAtOnceForTheFirstTimeAllocatesNothing()
    {
        // Taking them is the moment that may allocate; all of them landing in one frame is not.
        var template = Template(probed: false);
        var volley = new List<SceneObject>();
        for (var i = 0; i < 40; i++)
        {
            // Integer division sets the 40 clones out in five rows of eight, one unit apart.
            volley.Add(Take(new Vector3(i % 8, i / 8, 0), template));
        }

        _runner.RunFrame();
        // Releasing a single clone first gets the one-time costs of that path out of the way. The
        // other 39 are then released together, so any buffer that grows with their number shows up
        // in the count.
        EngineObject.Release(volley[0]);
        _runner.RunFrame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < volley.Count; i++)
        {
            EngineObject.Release(volley[i]);
        }

        _runner.RunFrame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(volley.TrueForAll(c => !c.ActiveSelf), "a clone is still out, so the check shows nothing");
        Assert.Equal(0, bytes);
    }

    // A body with a collider of its own and one on a child; the probes write down what reaches it.
    private static SceneObject Template(bool probed)
    {
        // The parts of a template get no moments themselves; the journal begins with the first
        // clone's create.
        var template = SceneObject.CreateTemplate("shot");
        template.Tag = "Shot";
        template.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Without gravity a clone stays where it is placed unless a test gives it a velocity.
        template.AddComponent<Rigidbody>().UseGravity = false;
        template.AddComponent<BoxCollider>();
        // The allocation tests leave the probes out, so nothing is written down during the
        // measured frames.
        if (probed)
        {
            template.AddComponent<ContactProbe>();
            template.AddComponent<Recorder>().label = "shot";
        }

        template.CreateChild("tip").AddComponent<SphereCollider>().Radius = 0.2f;
        return template;
    }

    /// <summary>
    /// Uses the shared probed template unless another is given.
    /// </summary>
    private SceneObject Take(Vector3 position, SceneObject? template = null) =>
        EngineObject.InstantiateFromPool(template ?? _template, position, Quaternion.Identity);

    /// <summary>
    /// Tells whether one way of looking finds the clone, which must have been placed at the origin.
    /// It is called before and after the release, so it must leave nothing behind that could change
    /// the second answer.
    /// </summary>
    private bool Sees(string look, SceneObject clone)
    {
        switch (look)
        {
            case "raycast":
                return Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit, 10f) && hit.SceneObject == clone;
            case "overlap":
                // The tip's collider sits on a child object, so a hit on it counts through its
                // parent.
                return Physics.OverlapSphere(Vector3.Zero, 0.1f).Any(c => c.SceneObject == clone || c.SceneObject.Transform.Parent == clone.Transform);
            case "contact":
                // Sends a ball down from above through the origin at a set speed, to see whether
                // the two touch.
                var ball = PhysicsScene.Body<SphereCollider>("ball", new Vector3(0, 2, 0), gravity: false, shape: s => s.Radius = 0.2f);
                ball.Velocity = new Vector3(0, -10, 0);
                var probe = ball.SceneObject.AddComponent<ContactProbe>();
                _runner.RunFrames(30);
                // Either side noticing the touch is enough. The clone's probe can still be read
                // after the release, because the clone stays alive.
                var met = probe.moments.Count > 0 || clone.GetComponent<ContactProbe>()!.moments.Count > 0;
                // The ball must go at once, and the clone's entries below with it, or the first
                // call would make the second one report a contact.
                EngineObject.DestroyImmediate(ball.SceneObject);
                clone.GetComponent<ContactProbe>()!.moments.Clear();
                return met;
            case "tag":
                return SceneObject.FindWithTag("Shot") == clone;
            default:
                // With no active probe found, the null compares unequal to the clone and the
                // answer is false.
                return EngineObject.FindFirst<ContactProbe>()?.SceneObject == clone;
        }
    }
}
