/*
 * Tests what a clone of a template holds and when its moments run. References that point inside
 * the template must point to the clone's own parts, while references to anything else stay shared.
 * The Recorder journal and PositionAtCreate show what happens inside the Instantiate call, before
 * it returns.
 */
using System.Numerics;
using Slingstrike.Engine.Events;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Scenes;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public InstantiateTests() => Recorder.Reset();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void CloneRedirectsInnerReferencesAndKeepsOuterOnes()
    {
        var outsider = new SceneObject("outsider");
        var template = SceneObject.CreateTemplate("enemy");
        var gun = template.CreateChild("gun");
        var link = template.AddComponent<Linked>();
        link.target = gun.Transform;
        link.outside = outsider;
        // One list holds both kinds of reference, so each element has to be decided on its own.
        link.parts = [gun.Transform, outsider.Transform];
        link.settings = new Settings { speed = 3, owner = gun.Transform };
        link.Enabled = false;

        var clone = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var cloned = clone.GetComponent<Linked>()!;

        // The clone's own gun, found by its place in the hierarchy, is what the inner references
        // are compared with.
        var clonedGun = clone.Transform.GetChild(0);
        Assert.Same(clonedGun, cloned.target);
        Assert.Same(outsider, cloned.outside);
        Assert.Equal([clonedGun, outsider.Transform], cloned.parts);
        // Lists, settings and events must be separate copies, or a change to one clone would reach
        // the template and the other clones.
        Assert.NotSame(link.parts, cloned.parts);
        Assert.NotSame(link.settings, cloned.settings);
        Assert.Equal(3, cloned.settings!.speed);
        Assert.Same(clonedGun, cloned.settings.owner);
        Assert.False(cloned.Enabled);
        Assert.NotSame(link.onHit, cloned.onHit);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void CreateMomentsRunBeforeInstantiateReturnsAndSeeThePlacement()
    {
        var template = SceneObject.CreateTemplate("probe");
        template.AddComponent<Recorder>().label = "clone";
        template.CreateChild("child").AddComponent<Recorder>().label = "child";
        template.AddComponent<PositionAtCreate>();

        EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);

        Assert.Equal(["create clone", "enable clone", "create child", "enable child"], Recorder.Journal);
        // The placement is applied before create runs, so code in OnCreate can already rely on the
        // position.
        Assert.Equal(new Vector3(0, 5, 0), PositionAtCreate.Seen);
    }

    [Fact]
    public void InstantiateUnderAParentKeepsLocalPlacement()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);

        var clone = EngineObject.Instantiate(template, parent.Transform);

        Assert.Same(parent.Transform, clone.Transform.Parent);
        // The template's local offset of 1 is kept under a parent at 10, giving a world x of 11.
        Assert.Equal(new Vector3(11, 0, 0), clone.Transform.Position);
    }

    [Fact]
    public void InstantiateOfAComponentReturnsTheClonesMatchingComponent()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Hook>();
        // Two components of one type make the type alone ambiguous, so the clone's component has
        // to be matched by its place in the list.
        var second = template.AddComponent<Hook>();

        var clone = EngineObject.Instantiate(second, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(second, clone);
        Assert.Same(clone.SceneObject.GetComponents<Hook>()[1], clone);
    }

    [Fact]
    public void InactiveTemplateRootMakesAnInactiveClone()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Recorder>().label = "x";
        // The root's own inactive flag is copied, so the clone's create moment waits until it is
        // activated.
        template.SetActive(false);
        var clone = EngineObject.Instantiate(template);
        Assert.False(clone.ActiveInHierarchy);
        Assert.Empty(Recorder.Journal);
        clone.SetActive(true);
        Assert.Equal(["create x", "enable x"], Recorder.Journal);
    }

    private sealed class PositionAtCreate : Behaviour
    {
        /// <summary>
        /// Static, so the test can read it without looking up the clone's component. It is null
        /// until a create moment has run and then keeps the latest position.
        /// </summary>
        public static Vector3? Seen { get; private set; }

        protected override void OnCreate() => Seen = Transform.Position;
    }

    /// <summary>
    /// A plain class, not a component: it is copied along with its owner, and the reference within
    /// it is redirected too.
    /// </summary>
    [Serializable]
    internal sealed class Settings
    {
        public float speed;
        public Transform? owner;
    }

    /// <summary>
    /// Has one field for each kind of value that cloning must treat in its own way.
    /// </summary>
    private sealed class Linked : Behaviour
    {
        public Transform? target;
        public SceneObject? outside;
        public List<Transform> parts = [];
        public Settings? settings;
        public GameEvent onHit = new();
    }
}
