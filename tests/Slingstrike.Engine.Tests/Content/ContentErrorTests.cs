/*
 * Checks that faulty content files are reported with the file, the JSON path and what was expected
 * there, in the exact wording a content author will read. The constructor writes a few supporting
 * templates and a material, some of them faulty on purpose; each test then writes a scene of its
 * own. Most tests collect the errors of loading that scene and compare them with literal text, so
 * a change to a message or path has to be made here too. A few tests load a valid scene instead,
 * to show that the checks do not refuse what should be read.
 */
namespace Slingstrike.Engine.Tests.Content;

/// <summary>
/// xUnit makes a new instance for each test case, so the constructor writes the supporting files
/// again before each row of a theory, and Dispose releases the content after it.
/// </summary>
public sealed class ContentErrorTests : IDisposable
{
    /// <summary>
    /// Takes files by their path below the content root, as text or as raw bytes. Tests write first
    /// and then open the content or ask for a scene's errors.
    /// </summary>
    private readonly TestContent _content = new();

    public ContentErrorTests()
    {
        // Each of these two templates has the other as a child, so neither can ever be fully
        // expanded. The cycle is reported where it closes: a scene that uses cycle-a goes on to
        // cycle-b, whose child names cycle-a again, so the expected error points into cycle-b.json
        // and lists the whole chain.
        _content.Write("templates/cycle-a.json", """{ "format": 1, "root": { "id": "a", "children": [ { "id": "b", "template": "templates/cycle-b.json" } ] } }""");
        _content.Write("templates/cycle-b.json", """{ "format": 1, "root": { "id": "b", "children": [ { "id": "a", "template": "templates/cycle-a.json" } ] } }""");
        // A sound template whose contents several rows depend on. Its root has the id "crate" and
        // only a ContentProbe, so a reference to "#lid" dangles, an override of Rigidbody finds
        // nothing to change, and an override of ContentProbe gets as far as the check of its
        // value. Adding a lid or a Rigidbody here would break those rows.
        _content.Write("templates/crate.json", """{ "format": 1, "root": { "id": "crate", "components": [ { "type": "ContentProbe" } ] } }""");
        // The field "colour" is the fault itself: Material has no field of that name. A scene that
        // refers to this file must report the error under the material's own path, not under the
        // scene's.
        _content.Write("materials/red.json", """{ "format": 1, "type": "Material", "fields": { "colour": "#ff0000" } }""");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each row holds a label, the scene's objects array and one complete error. Paths count from 0
    /// and put names that are not plain identifiers in brackets and quotes, as in
    /// fields['&lt;reach&gt;k__BackingField']. A bad list entry is normally named by its index,
    /// such as hitLayers[1] or position[1], but a box's negative size is reported on the whole
    /// field. The large numbers cover different cases: 3e38 still fits a float, while 3.5e38 and
    /// 1e400 do not, and all must give the same range error.
    /// </summary>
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
            "a mass the solver cannot divide by", """[ { "id": "x", "components": [ { "type": "Rigidbody", "fields": { "mass": -1 } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.mass: expected a number of at least 0.001, got -1"
        },
        {
            "a drag that would speed a body up", """[ { "id": "x", "components": [ { "type": "Rigidbody", "fields": { "drag": -0.5 } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.drag: expected a number of 0 or more, got -0.5"
        },
        {
            "a negative capsule radius", """[ { "id": "x", "components": [ { "type": "CapsuleCollider", "fields": { "radius": -0.35 } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.radius: expected a number of 0 or more, got -0.35"
        },
        {
            "a box of negative size", """[ { "id": "x", "components": [ { "type": "BoxCollider", "fields": { "size": [1, -2, 1] } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.size: expected a number of 0 or more, got -2"
        },
        {
            "a field number past the simulation's reach", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "speed": 3e38 } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.speed: expected a number from -1000000 to 1000000, got 3e38"
        },
        {
            "a bone placed past the simulation's reach", """[ { "id": "x", "children": [ { "id": "bone", "transform": { "position": [0, 3.5e38, 0] } } ] } ]""",
            "scenes/broken.json:$.objects[0].children[0].transform.position[1]: expected a number from -1000000 to 1000000, got 3.5e38"
        },
        {
            "a floor scaled past the simulation's reach", """[ { "id": "floor", "transform": { "scale": [1e30, 1, 1] }, "components": [ { "type": "BoxCollider" } ] } ]""",
            "scenes/broken.json:$.objects[0].transform.scale[0]: expected a number from -1000000 to 1000000, got 1e30"
        },
        {
            "a number past any float", """[ { "id": "floor", "transform": { "position": [1e400, 0, 0] } } ]""",
            "scenes/broken.json:$.objects[0].transform.position[0]: expected a number from -1000000 to 1000000, got 1e400"
        },
        {
            "no list where the game counts on one", """[ { "id": "x", "components": [ { "type": "ContentProbe", "fields": { "steps": null } } ] } ]""",
            "scenes/broken.json:$.objects[0].components[0].fields.steps: expected a list, got null"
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

    /// <summary>
    /// Asks only that the expected error is among those reported, so a row still passes if its
    /// fault causes further errors. Exact lists are checked by the test that collects several
    /// faults at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultNamesTheFileThePathAndWhatWasExpected(string fault, string objects, string expected)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert a
        // value. The row's objects therefore become the scene's object list, and paths start at
        // $.objects.
        _content.Write("scenes/broken.json", $$"""{ "format": 1, "objects": {{objects}} }""");

        // The scene is named without folder or extension: "broken" stands for scenes/broken.json.
        var errors = _content.SceneErrors("broken");

        // A plain assertion with its own message, so that a failure shows the row's label and the
        // errors that were really reported, one to a line.
        Assert.True(errors.Contains(expected), $"{fault}: got{Environment.NewLine}{string.Join(Environment.NewLine, errors)}");
    }

    /// <summary>
    /// The counterpart of the ambiguous short name among the faults: the message there offers the
    /// full names, and this shows that using one of them works.
    /// </summary>
    [Fact]
    public void AFullNameTellsTwoTypesOfOneShortNameApart()
    {
        _content.Write("scenes/twins.json", """
            { "format": 1, "objects": [ { "id": "x", "components": [ { "type": "Slingstrike.Engine.Tests.Content.Twins.Right.TwinProbe" } ] } ] }
            """);

        var root = _content.Open().PrepareScene("twins").Roots[0];

        // The component has to be the Right twin, the one named in the file; finding just any
        // TwinProbe would not show that the namespace was respected.
        Assert.NotNull(root.GetComponent<Twins.Right.TwinProbe>());
    }

    /// <summary>
    /// Faults that concern the file as a whole: no format version, a version that is not read, and
    /// JSON that breaks off before its closing brackets. The first two have empty object lists, so
    /// nothing else in them could be reported.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [] }", "scenes/broken.json:$: expected a format version (\"format\": 1)")]
    [InlineData("{ \"format\": 2, \"objects\": [] }", "scenes/broken.json:$.format: format 2 is not one this game reads (it reads 1)")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"id\": \"x\" } ", "scenes/broken.json:$: not valid JSON at line 1, column")]
    public void UnreadableFilesSaySo(string text, string expected)
    {
        _content.Write("scenes/broken.json", text);

        var errors = _content.SceneErrors("broken");

        // Exactly one error is allowed, so a file that cannot be read must not set off follow-on
        // errors. Only the start is compared, because the JSON error goes on with a column and
        // further text that the row leaves open.
        Assert.StartsWith(expected, Assert.Single(errors));
    }

    /// <summary>
    /// Three ways to break UTF-8: 0xFF occurs in no valid sequence; 0xE2 0x82 begins a three-byte
    /// character but is followed by the letter "a" instead of a third byte; and 0xED 0xA0 0x80
    /// would encode U+D800, a surrogate, which UTF-8 does not allow.
    /// </summary>
    [Theory]
    [InlineData("a lone byte", new byte[] { 0xFF })]
    [InlineData("a sequence cut short", new byte[] { 0xE2, 0x82 })]
    [InlineData("half of a surrogate pair", new byte[] { 0xED, 0xA0, 0x80 })]
    public void TextThatIsNotUtf8IsAFaultAtItsPath(string fault, byte[] bytes)
    {
        // Built from bytes because a C# string could not carry the broken sequence into the file.
        // The bytes land inside the name, between "Cr" and "ate", so the JSON around them stays
        // well formed and the fault can be given the path of the name instead of the whole file.
        var head = "{ \"format\": 1, \"objects\": [ { \"id\": \"x\", \"name\": \"Cr"u8.ToArray();
        var tail = "ate\" } ] }"u8.ToArray();
        _content.Write("scenes/broken.json", [.. head, .. bytes, .. tail]);

        var errors = _content.SceneErrors("broken");
        // The same file is checked by a second route, validating the whole content, so that both
        // ways report the fault in the same words.
        var report = _content.Open().Validate();

        const string expected = "scenes/broken.json:$.objects[0].name: holds text that is not valid UTF-8 (save the file as UTF-8)";
        // Loading the scene must give this error and no other.
        Assert.True(errors.SequenceEqual([expected]), $"{fault}: {string.Join(Environment.NewLine, errors)}");
        // Only containment is checked here, since validation is not limited to this scene and the
        // constructor's faulty files are present too.
        Assert.Contains(expected, report.Errors.Select(e => e.ToString()));
    }

    /// <summary>
    /// Some editors put the bytes EF BB BF in front of UTF-8 text. They are not part of the JSON,
    /// so the reader has to pass over them rather than report invalid JSON at the first character.
    /// </summary>
    [Fact]
    public void AFileThatStartsWithAByteOrderMarkReads()
    {
        var text = "{ \"format\": 1, \"objects\": [ { \"id\": \"x\", \"name\": \"Crate\" } ] }"u8.ToArray();
        _content.Write("scenes/marked.json", [0xEF, 0xBB, 0xBF, .. text]);

        Assert.Equal("Crate", _content.Open().PrepareScene("marked").Roots[0].Name);
    }

    /// <summary>
    /// One load must report five faults spread over two objects and a child, so an author can mend
    /// them together. A fault must not hide its neighbours: the unknown type comes first in its
    /// list, yet the fields of the component after it are still checked.
    /// </summary>
    [Fact]
    public void EveryFaultIsCollectedBeforeLoadingFails()
    {
        _content.Write("scenes/broken.json", """
            { "format": 1, "objects": [
              { "id": "x", "components": [ { "type": "Nope" }, { "type": "ContentProbe", "fields": { "speed": true, "count": 1.5 } } ] },
              { "id": "y", "tag": "Boss", "children": [ { "id": "z", "components": [ { "type": "NeedsBody" } ] } ] } ] }
            """);

        var errors = _content.SceneErrors("broken");

        // Order and number count as well. The unknown type and tag come first, even though the tag
        // belongs to the second object; the field values and the missing companion follow. A
        // change in the order in which checks run will therefore fail here although each message
        // is still right.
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
