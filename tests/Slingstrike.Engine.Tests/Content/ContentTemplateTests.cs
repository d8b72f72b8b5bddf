/*
 * Checks how a scene builds objects from template files: overrides, added components and children,
 * and references by id. Tests write a scene and a crate template, then prepare the scene, load the
 * template alone or run the scene in a host, and inspect the resulting objects. Overrides are
 * matched by component type and object id, not by position, and a reference path such as
 * "#crate-1/lid" goes through the id of the instance into the template's own ids.
 */
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Content;

public sealed class ContentTemplateTests : IDisposable
{
    /// <summary>
    /// The second root uses the same template with no overrides, so it shows whether changes to the
    /// first leak into the shared template.
    /// </summary>
    private const string Scene = """
        { "format": 1, "objects": [
          { "id": "crate-1", "template": "templates/crate.json", "name": "Crate A",
            "overrides": {
              "ContentProbe": { "count": 7, "enabled": false },
              "#lid": { "name": "Loose lid", "Rigidbody": { "mass": 3 } } },
            "components": [ { "type": "NeedsBody" } ],
            "children": [ { "id": "label", "components": [ { "type": "ContentProbe", "fields": { "target": "#crate-1/lid" } } ] } ] },
          { "id": "plain", "template": "templates/crate.json" } ] }
        """;

    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void OverridesFollowComponentTypeAndFieldWhenTheTemplateIsReordered()
    {
        _content.Write("scenes/level.json", Scene);
        _content.Write("templates/crate.json", Crate("""{ "type": "ContentProbe", "fields": { "label": "crate" } }""", """{ "type": "Rigidbody" }"""));
        AssertOverridesApplied(_content.Open().PrepareScene("level").Roots);

        // The same two components in the opposite order; an override applied by index would now
        // land on the wrong component.
        _content.Write("templates/crate.json", Crate("""{ "type": "Rigidbody" }""", """{ "type": "ContentProbe", "fields": { "label": "crate" } }"""));
        AssertOverridesApplied(_content.Open().PrepareScene("level").Roots);
    }

    [Fact]
    public void ReferencesBetweenRootsPointAtTheLiveClonesAfterLoading()
    {
        // Root "a" refers to "b" before "b" is declared, so references have to be resolved after
        // the objects exist.
        _content.Write("scenes/level.json", """
            { "format": 1, "objects": [
              { "id": "a", "components": [ { "type": "ContentProbe", "fields": { "target": "#b", "body": "#b" } } ] },
              { "id": "b", "components": [ { "type": "Rigidbody" } ] },
              { "id": "spawner", "components": [ { "type": "ContentProbe", "fields": { "target": "templates/crate.json" } } ] } ] }
            """);
        _content.Write("templates/crate.json", Crate("""{ "type": "Rigidbody" }"""));
        using var runner = TestEngine.Create();
        runner.Host.UseContent(_content.Open());

        runner.Host.LoadScene("level");

        // The crate template here has no probe of its own, so index 0 is the probe on "a" and
        // index 1 the one on "spawner".
        var probes = EngineObject.FindAll<ContentProbe>();
        var b = probes[0].target!;
        Assert.False(b.IsTemplate);
        Assert.Equal("b", b.Name);
        // The text "#b" fills both fields; the field's type decides whether it gives the object or
        // the Rigidbody on it.
        Assert.Same(b.GetComponent<Rigidbody>(), probes[0].body);
        Assert.True(probes[1].target!.IsTemplate, "a reference to a template file stays a template to instantiate");
    }

    [Fact]
    public void AnInnerObjectsOverrideMayAddComponentsAndChildrenWhoseIdsBelongToTheOuterFile()
    {
        // The handle is added inside the crate's lid, yet its id belongs to this file: the root
        // reaches it as "#handle", while the lid, which comes from the crate file, needs the path
        // "#base/lid".
        _content.Write("templates/armed.json", """
            { "format": 1, "root": { "id": "base", "template": "templates/crate.json",
              "overrides": { "#lid": {
                "components": [ { "type": "NeedsBody" } ],
                "children": [ { "id": "handle", "name": "Handle", "components": [ { "type": "ContentProbe", "fields": { "target": "#base/lid" } } ] } ] } },
              "components": [ { "type": "ContentProbe", "fields": { "target": "#handle" } } ] } }
            """);
        _content.Write("templates/crate.json", Crate("""{ "type": "Rigidbody" }"""));

        var armed = _content.Open().LoadTemplate("templates/armed.json");

        var lid = armed.Transform.Find("lid")!;
        var handle = lid.Find("Handle")!.SceneObject;
        Assert.NotNull(lid.SceneObject.GetComponent<NeedsBody>());
        Assert.Same(lid.SceneObject, handle.GetComponent<ContentProbe>()!.target);
        Assert.Same(handle, armed.GetComponent<ContentProbe>()!.target);
    }

    private static void AssertOverridesApplied(IReadOnlyList<SceneObject> roots)
    {
        var crate = roots[0];
        var probe = crate.GetComponent<ContentProbe>()!;
        // The values come from three places: the name from the instance, 7 and false from its
        // overrides, and "crate" from the template, which the overrides leave alone.
        Assert.Equal(("Crate A", 7, "crate", false), (crate.Name, probe.count, probe.label, probe.Enabled));
        // The override renames the lid, so it is found by its new name, while the label's
        // reference still resolves because it uses the id.
        var lid = crate.Transform.Find("Loose lid")!.SceneObject;
        Assert.Equal(3f, lid.GetComponent<Rigidbody>()!.Mass);
        Assert.NotNull(crate.GetComponent<NeedsBody>());
        Assert.Same(lid, crate.Transform.Find("label")!.SceneObject.GetComponent<ContentProbe>()!.target);

        var plain = roots[1].GetComponent<ContentProbe>()!;
        Assert.Equal((3, true), (plain.count, plain.Enabled));
        Assert.Equal(1f, roots[1].Transform.Find("lid")!.SceneObject.GetComponent<Rigidbody>()!.Mass);
    }

    /// <summary>
    /// Takes the root's components as JSON texts in the order given, so a test can reorder them;
    /// the lid child with its Rigidbody stays the same.
    /// </summary>
    private static string Crate(params string[] components) => $$"""
        { "format": 1, "root": { "id": "crate", "name": "Crate", "components": [ {{string.Join(", ", components)}} ],
          "children": [ { "id": "lid", "name": "lid", "components": [ { "type": "Rigidbody" } ] } ] } }
        """;
}
