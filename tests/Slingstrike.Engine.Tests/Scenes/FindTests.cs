/*
 * Tests how live objects and components are looked up: by tag, by type over the whole scene, and
 * down or up a hierarchy. Each test builds its objects under a fresh headless runner, and no
 * frames are run, so every change must show in the lookups at once.
 */
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Scenes;

public sealed class FindTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void FindsActiveObjectsByTagInCreationOrder()
    {
        var first = new SceneObject("e1") { Tag = "Enemy" };
        var hidden = new SceneObject("e2") { Tag = "Enemy" };
        var nested = new SceneObject("parent").CreateChild("e3");
        nested.Tag = "Enemy";
        hidden.SetActive(false);

        Assert.Same(first, SceneObject.FindWithTag("Enemy"));
        // The second object is inactive and left out, and the nested one is found although it is
        // not a root.
        Assert.Equal([first, nested], SceneObject.FindAllWithTag("Enemy"));
        Assert.Null(SceneObject.FindWithTag("Nobody"));

        EngineObject.DestroyImmediate(first);
        Assert.Same(nested, SceneObject.FindWithTag("Enemy"));
    }

    [Fact]
    public void FindsComponentsByTypeIncludingDerivedAndDisabledOnActiveObjects()
    {
        var a = new SceneObject("a").AddComponent<Recorder>();
        a.Enabled = false;
        var inactive = new SceneObject("b");
        inactive.AddComponent<Recorder>();
        inactive.SetActive(false);

        // Asking for the base type finds the derived Recorder. Disabling a component does not hide
        // it, but an inactive object hides its components.
        Assert.Same(a, EngineObject.FindFirst<Behaviour>());
        Assert.Equal([a], EngineObject.FindAll<Recorder>());
    }

    [Fact]
    public void ComponentLookupsFollowHierarchyOrder()
    {
        var root = new SceneObject("root");
        var left = root.CreateChild("left");
        var deep = left.CreateChild("deep");
        var right = root.CreateChild("right");
        var deepHook = deep.AddComponent<Hook>();
        right.AddComponent<Hook>();

        // The search goes depth first: the hook two levels down on the left comes before the one
        // directly under the root.
        Assert.Same(deepHook, root.GetComponentInChildren<Hook>());
        Assert.Equal(2, root.GetComponentsInChildren<Hook>().Count);

        left.SetActive(false);
        Assert.NotSame(deepHook, root.GetComponentInChildren<Hook>());
        Assert.Same(deepHook, root.GetComponentInChildren<Hook>(includeInactive: true));

        var rootProbe = root.AddComponent<Recorder>();
        // Both upward searches work although an inactive parent makes this object inactive too.
        // The second shows that the search starts at the object itself.
        Assert.Same(rootProbe, deep.GetComponentInParent<Recorder>());
        Assert.Same(deepHook, deep.GetComponentInParent<Hook>());
    }

    [Fact]
    public void RequiredCompanionsAreAddedFirst()
    {
        var obj = new SceneObject("needy");
        var needy = obj.AddComponent<Needy>();
        var companion = obj.GetComponent<Hook>();
        Assert.NotNull(companion);
        Assert.True(obj.Components.ToList().IndexOf(companion) < obj.Components.ToList().IndexOf(needy));

        // A second Needy finds the Hook already there, so no further one is added.
        obj.AddComponent<Needy>();
        Assert.Single(obj.GetComponents<Hook>());
    }

    [RequireComponent(typeof(Hook))]
    private sealed class Needy : Behaviour
    {
    }
}
