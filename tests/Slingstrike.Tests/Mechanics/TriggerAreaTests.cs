/*
 * Sends balls through a TriggerArea at the origin and records which colliders its triggered event
 * reports. Area builds the trigger box with its settings, and Enter or Part supplies what flies
 * in. The tests subscribe before running the world, then compare the whole list or count, so a
 * wrong collider, a repeated event and a missing one all fail.
 */
using System.Numerics;
using Slingstrike.Core.Mechanics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Mechanics;

public sealed class TriggerAreaTests : IDisposable
{
    /// <summary>
    /// A layer number, not a mask: the settings shift it, so 1 &lt;&lt; 8 = 256 selects this layer
    /// alone, and Layer + 1 falls outside.
    /// </summary>
    private const int Layer = 8;

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    public sealed record Entry(string Name, (string Field, object? Value)[] Settings, int EnteringLayer, string EnteringTag, bool Raised)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Entry> Entries => new()
    {
        new("defaults never raise", [], Layer, "Untagged", false),
        new("a layer in the mask raises", [("triggerLayers", 1 << Layer)], Layer, "Untagged", true),
        new("a layer outside the mask does not", [("triggerLayers", 1 << Layer)], Layer + 1, "Untagged", false),
        new("a listed tag raises", [("checkTriggerLayer", false), ("checkTriggerTag", true), ("triggerTags", new List<string> { "Enemy", "Player" })], 0, "Player", true),
        new("an unlisted tag does not", [("checkTriggerLayer", false), ("checkTriggerTag", true), ("triggerTags", new List<string> { "Enemy" })], 0, "Player", false),
        new("an empty tag list never raises", [("checkTriggerLayer", false), ("checkTriggerTag", true)], 0, "Player", false),
        new("both checks: the right layer with the wrong tag does not", [("triggerLayers", 1 << Layer), ("checkTriggerTag", true), ("triggerTags", new List<string> { "Enemy" })], Layer, "Player", false),
        new("both checks: layer and tag raise", [("triggerLayers", 1 << Layer), ("checkTriggerTag", true), ("triggerTags", new List<string> { "Player" })], Layer, "Player", true),
        new("no checks: anything raises", [("checkTriggerLayer", false)], 3, "Untagged", true),
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void AnEntryRaisesOnceWhenItsObjectQualifies(Entry entry)
    {
        var area = Area(entry.Settings);
        var raised = new List<Collider>();
        area.triggered.Subscribe(raised.Add);

        var entering = Enter(entry.EnteringLayer, entry.EnteringTag);
        // At 60 frames a second this is one second, taking the ball from z = -3 to z = 2, in
        // through one side and out through the other.
        _game.Runner.RunFrames(60);

        Assert.Equal(entry.Raised ? [entering] : [], raised);
    }

    [Fact]
    public void ADisabledAreaRaisesNothing()
    {
        // With the layer check off any entry would qualify, so only the disabled component can
        // explain the silence.
        var area = Area([("checkTriggerLayer", false)]);
        area.Enabled = false;
        var raised = 0;
        area.triggered.Subscribe(_ => raised++);

        Enter(0, "Untagged");
        _game.Runner.RunFrames(60);

        Assert.Equal(0, raised);
    }

    [Fact]
    public void TheEnteringCollidersOwnObjectCountsNotItsBodys()
    {
        var area = Area([("triggerLayers", 1 << Layer)]);
        var raised = new List<Collider>();
        area.triggered.Subscribe(raised.Add);

        // The body's own layer is outside the mask. Judging by the body would raise nothing, while
        // ignoring layers would raise for both parts.
        var body = new SceneObject("Body") { Layer = Layer + 1 };
        body.Transform.Position = new Vector3(0f, 0f, -3f);
        var rb = body.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // The two parts sit 0.4 to either side of the centre, so both pass through the box and
        // only their layers tell them apart.
        var qualifying = Part(body, Layer, new Vector3(0.4f, 0f, 0f));
        Part(body, Layer + 1, new Vector3(-0.4f, 0f, 0f));
        rb.Velocity = new Vector3(0f, 0f, 5f);
        _game.Runner.RunFrames(60);

        Assert.Equal([qualifying], raised);
    }

    private static TriggerArea Area((string Field, object? Value)[] settings)
    {
        var obj = new SceneObject("Area");
        // Settings go in while the object is inactive, so the area comes to life with them in
        // place.
        obj.SetActive(false);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var area = obj.AddComponent<TriggerArea>();
        foreach (var (field, value) in settings)
        {
            SerializedMembers.Set(area, field, value);
        }

        obj.SetActive(true);
        return area;
    }

    // A ball that flies through the area from behind it and out the other side.
    private static Collider Enter(int layer, string tag)
    {
        var obj = new SceneObject("Entering") { Layer = layer, Tag = tag };
        obj.Transform.Position = new Vector3(0f, 0f, -3f);
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.2f;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 5f);
        return collider;
    }

    private static Collider Part(SceneObject body, int layer, Vector3 at)
    {
        var part = new SceneObject("Part") { Layer = layer };
        // Without keeping its world position the part takes its place relative to the body, which
        // already stands at z = -3.
        part.Transform.SetParent(body.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = at;
        var collider = part.AddComponent<SphereCollider>();
        collider.Radius = 0.2f;
        return collider;
    }
}
