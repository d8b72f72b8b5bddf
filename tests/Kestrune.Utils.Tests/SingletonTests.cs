/*
 * Checks Singleton through two kinds: KeptSingleton, which survives a scene load, and
 * SceneSingleton, which goes with its scene. An instance registers when its create moment runs;
 * reading Instance returns the registered one, else searches the scene, else creates an object,
 * while HasInstance only looks at the registration. Tests that load the scene named below set its
 * content through _build, and frames are run where destruction is deferred. A fresh engine per
 * test keeps registrations apart.
 */
using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Kestrune.Utils.Tests;

// Each test's engine starts with no live instance: the previous engine destroyed its objects when it was disposed.
public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// Shares its name with the engine's type; in a type position, such as the type argument of
    /// _build, the compiler looks for types only, so both can coexist.
    /// </summary>
    private const string Scene = "level";

    private readonly HeadlessRunner _runner = TestEngine.Create();
    private Action<Scene> _build = _ => { };

    /// <summary>
    /// The lambda reads _build at each load, so a test can assign it after this registration.
    /// </summary>
    public SingletonTests() => _runner.Host.RegisterScene(Scene, scene => _build(scene));

    public void Dispose() => _runner.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InstanceWithNoneInTheSceneCreatesANamedRootObject(bool persistent)
    {
        Behaviour created = persistent ? KeptSingleton.Instance : SceneSingleton.Instance;

        Assert.Equal(persistent ? "[KeptSingleton]" : "[SceneSingleton]", created.SceneObject.Name);
        Assert.Null(created.Transform.Parent);
        Assert.True(created.IsCreated);

        // Loading ends the current scene and its objects; only the persistent instance lives on.
        _runner.Host.LoadScene(Scene);

        Assert.Equal(persistent, created.IsAlive());
        Behaviour after = persistent ? KeptSingleton.Instance : SceneSingleton.Instance;
        Assert.Equal(persistent, ReferenceEquals(created, after));
        // Counts both kinds together: the kept one again, or a newly created one after the old
        // went.
        Assert.Single(EngineObject.FindAll<Behaviour>(), b => b is KeptSingleton or SceneSingleton);
    }

    [Fact]
    public void InstanceReadFindingTwoWarnsOnceKeepsTheFirstAndDestroysTheOtherAtTheEndOfTheFrame()
    {
        using var log = Log.Capture();
        // A reader whose create comes before the singletons' own: both are active, neither has registered yet.
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var reader = holder.AddComponent<Probe>();
        var first = holder.CreateChild("first").AddComponent<SceneSingleton>();
        var second = holder.CreateChild("second").AddComponent<SceneSingleton>();
        var reads = new List<SceneSingleton>();
        reader.onCreate = () =>
        {
            reads.Add(SceneSingleton.Instance);
            // The second read must return the same instance without a second warning.
            reads.Add(SceneSingleton.Instance);
        };

        holder.SetActive(true);

        Assert.Equal([first, first], reads);
        Assert.Equal(
            ["There are more than one instance of SceneSingleton! Let's keeping the first one and destroy others"],
            log.Messages(LogLevel.Warning));
        // Destroying is deferred, so the extra object lives until the frame ends.
        Assert.True(second.SceneObject.IsAlive());

        _runner.RunFrame();

        Assert.False(second.SceneObject.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Same(first, SceneSingleton.Instance);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TwoInstancesLoadedWithoutAReadLeaveTheFirstRegisteredAndNoWarning()
    {
        using var log = Log.Capture();
        var made = new List<KeptSingleton>();
        _build = scene =>
        {
            made.Add(scene.CreateObject("first").AddComponent<KeptSingleton>());
            made.Add(scene.CreateObject("second").AddComponent<KeptSingleton>());
        };

        _runner.Host.LoadScene(Scene);

        Assert.True(KeptSingleton.HasInstance);
        Assert.True(made[0].IsAlive());
        Assert.True(made[0].SceneObject.Scene!.IsPersistent);
        // The later one gives way as it is created, and is gone once the load returns, with no
        // frame run.
        Assert.False(made[1].SceneObject.IsAlive());
        Assert.Same(made[0], KeptSingleton.Instance);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ReloadedSceneBringingAnotherInstanceKeepsTheRegisteredOne()
    {
        _build = scene => scene.CreateObject("kept").AddComponent<KeptSingleton>();
        _runner.Host.LoadScene(Scene);
        var first = KeptSingleton.Instance;

        _runner.Host.LoadScene(Scene);
        _runner.RunFrame();

        Assert.Same(first, KeptSingleton.Instance);
        Assert.Single(EngineObject.FindAll<KeptSingleton>());
    }

    [Fact]
    public void HasInstanceFollowsTheRegistrationWithoutSearchingOrCreating()
    {
        var unregistered = new SceneObject("holder");
        unregistered.SetActive(false);
        unregistered.AddComponent<SceneSingleton>();
        Assert.False(SceneSingleton.HasInstance);
        // FindAll passes over components on inactive objects, so this also shows that HasInstance
        // created none.
        Assert.Empty(EngineObject.FindAll<SceneSingleton>());

        unregistered.SetActive(true);
        Assert.True(SceneSingleton.HasInstance);

        EngineObject.Destroy(unregistered);
        // The registration lasts until the object is really destroyed at the end of the frame.
        Assert.True(SceneSingleton.HasInstance);
        _runner.RunFrame();
        Assert.False(SceneSingleton.HasInstance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChildInstanceIsDetachedToTheRootOnlyWhenPersistent(bool persistent)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5f, 1f, -2f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        // Taken before the component is added, since a persistent one leaves its parent at once
        // and must keep its place in the world.
        var worldPosition = child.Transform.Position;
        var worldRotation = child.Transform.Rotation;

        Behaviour instance = persistent ? child.AddComponent<KeptSingleton>() : child.AddComponent<SceneSingleton>();

        Assert.Equal(persistent ? null : parent.Transform, instance.Transform.Parent);
        Assert.Equal(persistent, instance.SceneObject.Scene!.IsPersistent);
        Assert.True(Vector3.Distance(worldPosition, instance.Transform.Position) < 1e-5f);
        Assert.True(Quaternion.Dot(worldRotation, instance.Transform.Rotation) > 0.99999f);
    }
}
