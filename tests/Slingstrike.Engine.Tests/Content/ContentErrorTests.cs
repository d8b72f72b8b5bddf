namespace Slingstrike.Engine.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    private readonly TestContent _content = new();

    public ContentErrorTests()
    {
        _content.Write("templates/cycle-a.json", """{ "format": 1, "root": { "id": "a", "children": [ { "id": "b", "template": "templates/cycle-b.json" } ] } }""");
        _content.Write("templates/cycle-b.json", """{ "format": 1, "root": { "id": "b", "children": [ { "id": "a", "template": "templates/cycle-a.json" } ] } }""");
        _content.Write("templates/crate.json", """{ "format": 1, "root": { "id": "crate", "components": [ { "type": "ContentProbe" } ] } }""");
        _content.Write("materials/red.json", """{ "format": 1, "type": "Material", "fields": { "colour": "#ff0000" } }""");
    }

    public void Dispose() => _content.Dispose();

    public static TheoryData<string, string, string> Faults => new()
    {
        {
            "unknown component type", """[ { "id": "x", "components": [ { "type": "Nope" } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].type: unknown component type 'Nope'"
        },
        {
            "a short type name two namespaces share", """[ { "id": "x", "components": [ { "type": "TwinProbe" } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].type: component type 'TwinProbe' is ambiguous: name one of " +
            "Slingstrike.Engine.Tests.Content.Twins.Left.TwinProbe, Slingstrike.Engine.Tests.Content.Twins.Right.TwinProbe"
        },
        {
            "unknown field", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "sped": 1 } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.sped: unknown field 'sped' on ContentProbe"
        },
        {
            "wrong value type", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "speed": "fast" } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.speed: expected a number, got the string \"fast\""
        },
        {
            "wrong value type for an auto-property", """[ { "id": "x", "components": [ { "type": "SavedPropertyProbe", "fields": { "grip": [1] } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.grip: expected a number, got a list"
        },
        {
            "an auto-property's backing field by its compiled name", """[ { "id": "x", "components": [ { "type": "SavedPropertyProbe", "fields": { "<reach>k__BackingField": 1 } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields['<reach>k__BackingField']: unknown field '<reach>k__BackingField' on SavedPropertyProbe"
        },
        {
            "wrong enum name", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "kind": "Shiny" } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.kind: expected one of Lit, Unlit, Skybox, got the string \"Shiny\""
        },
        {
            "wrong vector size", """[ { "id": "x", "transform": { "position": [1, 2] } } ]""",
            "scenes/broken.json:$.objects[0].transform.position: expected [x, y, z], got a list"
        },
        {
            "dangling reference in the file", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "target": "#ghost" } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.target: dangling reference '#ghost': there is no object or component with that id in this file"
        },
        {
            "dangling reference to a missing file", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "material": "materials/blue.json" } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.material: dangling reference: there is no file 'materials/blue.json'"
        },
        {
            "dangling reference into another file", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "target": "templates/crate.json#lid" } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.target: dangling reference 'templates/crate.json#lid': 'templates/crate.json' has no object or component with id 'lid'"
        },
        {
            "reference of the wrong kind", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "body": "#x" } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.body: '#x' has no Rigidbody"
        },
        {
            "missing required companion", """[ { "id": "x", "components": [ { "type": "NeedsBody" } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0]: missing required companion Rigidbody (required by NeedsBody)"
        },
        {
            "template cycle", """[ { "id": "x", "template": "templates/cycle-a.json" } ]""",
            "templates/cycle-b.json:$.root.children[0].template: template cycle: templates/cycle-a.json -> templates/cycle-b.json -> templates/cycle-a.json"
        },
        {
            "fault inside an asset", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "material": "materials/red.json" } } ] } ]""",
            "materials/red.json:$.fields.colour: unknown field 'colour' on Material"
        },
        {
            "override of a component the template lacks", """[ { "id": "x", "template": "templates/crate.json", "overrides": { "Rigidbody": { "mass": 2 } } } ]""",
            "scenes/broken.json:$.objects[0].overrides.Rigidbody: the template's object 'crate' has no Rigidbody to override"
        },
        {
            "unknown tag", """[ { "id": "x", "tag": "Boss" } ]""",
            "scenes/broken.json:$.objects[0].tag: unknown tag 'Boss' (the project's tags: Untagged, Player, MainCamera)"
        },
        {
            "unknown layer in a mask", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "hitLayers": ["Player", "Ghosts"] } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.hitLayers[1]: unknown layer 'Ghosts'"
        },
        {
            "unknown icon", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "sprite": "icon:Skull" } } ] } ]""",
            $"scenes/broken.json:$.objects[0].components[0].fields.sprite: there is no icon 'Skull' (the icons are {string.Join(", ", Enum.GetNames<Slingstrike.Engine.UI.UiIcon>())})"
        },
        {
            "unknown shape", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "sprite": "shape:hexagon" } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.sprite: there is no shape 'hexagon' (the shapes are rounded, shadow, circle, ring and switch)"
        },
        {
            "shape parameter out of its range", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "sprite": "shape:rounded?radius=big" } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.sprite: 'radius=big' in 'shape:rounded?radius=big' is not a whole number from 1 to 256"
        },
        {
            "shape parameter the shape lacks", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "sprite": "shape:circle?radius=3" } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.sprite: 'shape:circle?radius=3' has no parameter 'radius'"
        },
        {
            "value outside its field's limit", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "reach": 0 } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.reach: expected a number other than 0, got 0"
        },
        {
            "value outside its field's limit in an override", """[ { "id": "x", "template": "templates/crate.json", "overrides": { "ContentProbe": { "reach": 0.0 } } } ]""",
            "scenes/broken.json:$.objects[0].overrides.ContentProbe.reach: expected a number other than 0, got 0"
        },
        {
            "duplicate id", """[ { "id": "x" }, { "id": "x" } ]""",
            "scenes/broken.json:$.objects[1].id: duplicate id 'x'"
        },
        {
            "missing id", """[ { "name": "nameless" } ]""",
            "scenes/broken.json:$.objects[0].id: expected the object's id"
        },
        {
            "unknown key", """[ { "id": "x", "postion": [0, 0, 0] } ]""",
            "scenes/broken.json:$.objects[0].postion: unknown key 'postion' (expected one of id, name, tag, layer, active, transform, components, children)"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultNamesTheFileThePathAndWhatWasExpected(string fault, string objects, string expected)
    {
        _content.Write("scenes/broken.json", $$"""{ "format": 1, "objects": {{objects}} }""");

        var errors = _content.SceneErrors("broken");

        Assert.True(errors.Contains(expected), $"{fault}: got{Environment.NewLine}{string.Join(Environment.NewLine, errors)}");
    }

    [Fact]
    public void AFullNameTellsTwoTypesOfOneShortNameApart()
    {
        _content.Write("scenes/twins.json", """
            { "format": 1, "objects": [ { "id": "x", "components": [ { "type": "Slingstrike.Engine.Tests.Content.Twins.Right.TwinProbe" } ] } ] }
            """);

        var root = _content.Open().PrepareScene("twins").Roots[0];

        Assert.NotNull(root.GetComponent<Twins.Right.TwinProbe>());
    }

    [Theory]
    [InlineData("{ \"objects\": [] }", "scenes/broken.json:$: expected a format version (\"format\": 1)")]
    [InlineData("{ \"format\": 2, \"objects\": [] }", "scenes/broken.json:$.format: format 2 is not one this game reads (it reads 1)")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"id\": \"x\" } ", "scenes/broken.json:$: not valid JSON at line 1, column")]
    public void UnreadableFilesSaySo(string text, string expected)
    {
        _content.Write("scenes/broken.json", text);

        var errors = _content.SceneErrors("broken");

        Assert.StartsWith(expected, Assert.Single(errors));
    }

    [Fact]
    public void EveryFaultIsCollectedBeforeLoadingFails()
    {
        _content.Write("scenes/broken.json", """
            { "format": 1, "objects": [
              { "id": "x", "components": [ { "type": "Nope" }, { "type": "ContentProbe", "fields": { "speed": true, "count": 1.5 } } ] },
              { "id": "y", "tag": "Boss", "children": [ { "id": "z", "components": [ { "type": "NeedsBody" } ] } ] } ] }
            """);

        var errors = _content.SceneErrors("broken");

        Assert.Equal(
            [
                "scenes/broken.json:$.objects[0].components[0].type: unknown component type 'Nope'",
                "scenes/broken.json:$.objects[1].tag: unknown tag 'Boss' (the project's tags: Untagged, Player, MainCamera)",
                "scenes/broken.json:$.objects[0].components[1].fields.speed: expected a number, got true",
                "scenes/broken.json:$.objects[0].components[1].fields.count: expected a whole number, got 1.5",
                "scenes/broken.json:$.objects[1].children[0].components[0]: missing required companion Rigidbody (required by NeedsBody)",
            ],
            errors);
    }
}
