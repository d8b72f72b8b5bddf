/*
 * Checks that serialized members travel between JSON content, live components and clones under
 * their saved names. Each test works on a SavedPropertyProbe, either loaded from a scene file
 * written into a temporary content folder or built in code by AimedProbe. Write turns an object
 * back into scene JSON, and ProbeFields picks the probe's fields out of it. The runner is disposed
 * before the content folder is deleted.
 */
using System.Text.Json.Nodes;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Content;

public sealed class SavedPropertyTests : IDisposable
{
    private readonly TestContent _content = new();
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose()
    {
        _runner.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void AutoPropertiesLoadFromContentByTheirSavedNames()
    {
        _content.Write("scenes/probe.json", """
            { "format": 1, "objects": [ { "id": "probe",
              "components": [ { "type": "SavedPropertyProbe", "fields": { "reach": 7, "grip": 2, "weight": 3, "anchor": "#muzzle" } } ],
              "children": [ { "id": "muzzle", "name": "Muzzle" } ] } ] }
            """);

        // The "#muzzle" reference must resolve to the child with that id, though the child comes
        // after the component in the file. The assertion reads the child's name, "Muzzle", which
        // differs from its id.
        var probe = _content.Open().PrepareScene("probe").Roots[0].GetComponent<SavedPropertyProbe>()!;

        Assert.Equal(
            (7f, 2f, 3f, "Muzzle"),
            (probe.reach, probe.Grip, probe.weight, probe.anchor?.SceneObject.Name));
    }

    [Fact]
    public void AutoPropertiesAreWrittenUnderTheirSavedNamesAndReadBackAlike()
    {
        var library = _content.Open();
        var root = AimedProbe().SceneObject;

        var written = Write(library, root);
        _content.Write("scenes/written.json", ContentWriter.ToText(written));
        // Writes, loads and writes again, so that a value lost or altered on reading shows up as a
        // difference between the two texts.
        var reloaded = Write(library, library.PrepareScene("written").Roots[0]);

        // The order of the keys counts too. The probe's spread is missing because AimedProbe
        // leaves it at its default of 1.
        Assert.Equal(["reach", "grip", "weight", "anchor"], ProbeFields(written).Select(f => f.Key));
        Assert.Equal(ContentWriter.ToText(written), ContentWriter.ToText(reloaded));
    }

    [Fact]
    public void AutoPropertiesCloneWithTheirObject()
    {
        var template = AimedProbe().SceneObject;

        var clone = EngineObject.Instantiate(template).GetComponent<SavedPropertyProbe>()!;

        Assert.Equal((7f, 2f, 3f), (clone.reach, clone.Grip, clone.weight));
        // The copied reference must lead to the clone's own child; one still pointing at the
        // template's child would tie the two objects together.
        Assert.Same(clone.Transform.GetChild(0), clone.anchor);
    }

    [Fact]
    public void SetFindsAnAutoPropertyByItsSavedName()
    {
        var probe = SceneObject.CreateTemplate("Probe").AddComponent<SavedPropertyProbe>();

        SerializedMembers.Set(probe, "reach", 8f);
        SerializedMembers.Set(probe, "grip", 9f);

        Assert.Equal((8f, 9f), (probe.reach, probe.Grip));
        // The saved name replaces the property's own: Grip is saved as "grip", so the C# spelling
        // must be refused, not quietly ignored.
        Assert.Throws<ArgumentException>(() => SerializedMembers.Set(probe, "Grip", 9f));
    }

    [Fact]
    public void APrivateFieldIsSavedWithoutItsUnderscore()
    {
        _content.Write("scenes/probe.json", """
            { "format": 1, "objects": [ { "id": "probe", "components": [ { "type": "SavedPropertyProbe", "fields": { "spread": 6 } } ] } ] }
            """);

        var probe = _content.Open().PrepareScene("probe").Roots[0].GetComponent<SavedPropertyProbe>()!;

        Assert.Equal(6f, probe.Spread);
        Assert.Throws<ArgumentException>(() => SerializedMembers.Set(probe, "_spread", 2f));
    }

    // A template whose probe has every saved property changed from its default, aimed at its child.
    private static SavedPropertyProbe AimedProbe()
    {
        var root = SceneObject.CreateTemplate("Probe");
        var probe = root.AddComponent<SavedPropertyProbe>();
        probe.reach = 7f;
        probe.Grip = 2f;
        probe.weight = 3f;
        probe.Aim(root.CreateChild("Muzzle").Transform);
        return probe;
    }

    private static JsonObject Write(ContentLibrary library, SceneObject root) =>
        new ContentWriter(library.Types, library.PathOf).WriteScene([root]);

    /// <summary>
    /// Looks in the first object, the root given to Write, and finds the probe by type, so its
    /// place among the components does not matter.
    /// </summary>
    private static JsonObject ProbeFields(JsonObject scene) =>
        (JsonObject)scene["objects"]![0]!["components"]!.AsArray().First(c => (string?)c!["type"] == nameof(SavedPropertyProbe))!["fields"]!;
}
