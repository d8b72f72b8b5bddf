/*
 * Checks that field values of many kinds pass between JSON and live components without loss. One
 * theory sets a value in code, writes the scene, reads it back and writes it again; the other
 * starts from hand-written JSON and checks the value read. Further tests cover fields a file
 * leaves out and assets named in several places. Write and ProbeFields serve the tests that look
 * at written output, and the constructor prepares the files and the mesh that the rows refer to.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Tests.Content;

public sealed class ContentValueTests : IDisposable
{
    private readonly TestContent _content = new();

    public ContentValueTests()
    {
        _content.Write("materials/red.json", """{ "format": 1, "type": "Material", "fields": { "name": "red", "color": "#ff0000" } }""");
        // The fallback names this same file, so loading has to cope with an asset that refers to
        // itself.
        _content.Write("assets/probe.json", """{ "format": 1, "type": "ProbeAsset", "fields": { "volume": 0.5, "fallback": "assets/probe.json" } }""");
        // Registered by name before any test body runs, since one row fetches it with
        // GeneratedMeshes.Get; xUnit builds the class anew for each case, so this runs repeatedly
        // with the same name.
        GeneratedMeshes.Register("probe-mesh", () => new MeshBuilder().Build("probe-mesh"));
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each action must move exactly one field away from its default in ContentProbe. Setting speed
    /// to 2.5, for instance, would write nothing and fail the count check.
    /// </summary>
    public static TheoryData<string, Action<ContentProbe, ContentLibrary>> Kinds => new()
    {
        { "float", (p, _) => p.speed = 0.1f },
        { "int", (p, _) => p.count = -7 },
        { "bool", (p, _) => p.flag = false },
        { "string", (p, _) => p.label = "crate \"A\"" },
        { "enum", (p, _) => p.kind = MaterialKind.Skybox },
        { "flags enum", (p, _) => p.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ },
        { "vector2", (p, _) => p.offset = new Vector2(-3f, 0.25f) },
        { "vector3", (p, _) => p.direction = new Vector3(1f, -2f, 3.5f) },
        { "rotation", (p, _) => p.turn = Rotations.Euler(10f, 20f, 30f) },
        { "colour", (p, _) => p.tint = new Color(0.1f, 0.2f, 0.3f, 0.4f) },
        { "float range", (p, _) => p.speedRange = new FloatRange(-1f, 8f) },
        { "int range", (p, _) => p.countRange = new IntRange(2, 9) },
        { "layer mask", (p, _) => p.hitLayers = (1 << 8) | (1 << 9) },
        { "list", (p, _) => p.steps = [1f, 2f, 3f] },
        { "array", (p, _) => p.names = ["a", "b"] },
        { "serializable struct", (p, _) => p.settings = new ProbeSettings { gain = 3f, mode = MaterialKind.Unlit } },
        { "serializable class", (p, _) => p.curve = new ProbeCurve { points = [new Vector2(1f, 1f)], loop = true } },
        { "gradient", (p, _) => p.gradient = Gradient.Between(Color.Red, Color.Blue.WithAlpha(0f)) },
        { "object reference", (p, _) => p.target = p.Transform.GetChild(0).SceneObject },
        { "component reference", (p, _) => p.body = p.GetComponent<Rigidbody>() },
        { "transform reference", (p, _) => p.anchor = p.Transform.GetChild(0) },
        { "material asset", (p, library) => p.material = library.LoadAsset<Material>("materials/red.json") },
        { "inline material", (p, _) => p.material = new Material("inline", Color.Green, MaterialKind.Unlit) },
        { "primitive mesh", (p, _) => p.mesh = Primitives.Capsule },
        { "generated mesh", (p, _) => p.mesh = GeneratedMeshes.Get("probe-mesh") },
        { "data asset", (p, library) => p.asset = library.LoadAsset<ProbeAsset>("assets/probe.json") },
        { "list of assets", (p, library) => p.materials = [library.LoadAsset<Material>("materials/red.json"), new Material("blue", Color.Blue)] },
        { "drawn icon", (p, _) => p.sprite = SpriteShapes.Icon(UiIcon.Hand, 96) },
        { "drawn shape", (p, _) => p.sprite = SpriteShapes.RoundedRect(36, border: 6, borderShade: 0.86f, lip: 12) },
        { "private saved field", (p, _) => typeof(ContentProbe).GetField("_hidden", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(p, -1f) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachValueKindSurvivesWritingAndReading(string kind, Action<ContentProbe, ContentLibrary> set)
    {
        var library = _content.Open();
        var root = SceneObject.CreateTemplate("Probe");
        // The reference rows take child 0 and the Rigidbody, so both must exist before the action
        // runs.
        root.CreateChild("Muzzle").Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        root.AddComponent<Rigidbody>();
        var probe = root.AddComponent<ContentProbe>();
        set(probe, library);

        var written = Write(library, root);
        // A null result, meaning the writer left out the fields object, also fails here, with the
        // written text in the message.
        Assert.True(ProbeFields(written)?.Count == 1, $"{kind}: expected exactly the changed field to be written, got {ContentWriter.ToText(written)}");
        _content.Write("scenes/round-trip.json", ContentWriter.ToText(written));

        // The library was opened before this scene file was written, so preparing the scene has to
        // read the folder as it is now.
        var loaded = library.PrepareScene("round-trip").Roots[0];
        // Loading makes new objects, so the two scenes are compared by their written text and not
        // by reference.
        Assert.Equal(ContentWriter.ToText(written), ContentWriter.ToText(Write(library, loaded)));
    }

    /// <summary>
    /// Each row is one JSON field and a test of the value it gives. Hex 80 is 128, hence an alpha
    /// of 128/255; layers 8 and 9 give 256 + 512 = 768; a 90 degree turn about Y carries +Z onto
    /// +X, within rounding.
    /// </summary>
    public static TheoryData<string, Func<ContentProbe, bool>> Syntax => new()
    {
        { "\"tint\": \"#ff000080\"", p => p.tint == new Color(1f, 0f, 0f, 128 / 255f) },
        { "\"tint\": [0, 1, 0]", p => p.tint == Color.Green },
        { "\"hitLayers\": [\"Player\", \"Enemy\"]", p => p.hitLayers == ((1 << 8) | (1 << 9)) },
        { "\"hitLayers\": []", p => p.hitLayers == 0 },
        { "\"turn\": [0, 90, 0]", p => Vector3.Distance(Vector3.Transform(Vector3.UnitZ, p.turn), Vector3.UnitX) < 1e-5f },
        { "\"speedRange\": { \"Min\": 3, \"Max\": 5 }", p => p.speedRange.Min == 3f && p.speedRange.Max == 5f },
        { "\"constraints\": [\"FreezePositionX\", \"FreezePositionY\"]", p => p.constraints == (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY) },
        { "\"mesh\": \"primitive:Sphere\"", p => ReferenceEquals(p.mesh, Primitives.Sphere) },
        { "\"material\": { \"name\": \"inline\", \"color\": \"#00ff00\" }", p => p.material is { Name: "inline" } m && m.Color == Color.Green },
        { "\"asset\": \"assets/probe.json\"", p => p.asset is { volume: 0.5f } a && ReferenceEquals(a.fallback, a) },
        { "\"target\": null", p => p.target is null },
    };

    [Theory]
    [MemberData(nameof(Syntax))]
    public void WrittenFormsReadAsTheyShould(string field, Func<ContentProbe, bool> check)
    {
        // The row's text is pasted in as the sole entry of the fields object, so it must be a
        // complete name and value.
        _content.Write("scenes/syntax.json", $$"""
            { "format": 1, "objects": [ { "id": "probe", "components": [ { "type": "ContentProbe", "fields": { {{field}} } } ] } ] }
            """);

        var probe = _content.Open().PrepareScene("syntax").Roots[0].GetComponent<ContentProbe>()!;

        Assert.True(check(probe), field);
    }

    [Fact]
    public void FieldsTheFileDoesNotSetKeepTheirCodeDefaults()
    {
        _content.Write("scenes/defaults.json", """
            { "format": 1, "objects": [ { "id": "probe", "components": [ { "type": "ContentProbe", "fields": { "count": 5 } } ] } ] }
            """);
        var library = _content.Open();

        var probe = library.PrepareScene("defaults").Roots[0].GetComponent<ContentProbe>()!;

        Assert.Equal(5, probe.count);
        var fields = ProbeFields(Write(library, probe.SceneObject))!;
        // Writing the loaded probe back shows in one step that every other saved field still
        // equals its default.
        Assert.Equal(["count"], fields.Select(f => f.Key));
        Assert.Equal(9f, probe.Hidden);
    }

    [Fact]
    public void AssetsAreSharedByEveryFieldThatNamesThem()
    {
        _content.Write("scenes/shared.json", """
            { "format": 1, "objects": [
              { "id": "a", "components": [ { "type": "ContentProbe", "fields": { "material": "materials/red.json" } } ] },
              { "id": "b", "components": [ { "type": "ContentProbe", "fields": { "materials": ["materials/red.json"] } } ] } ] }
            """);

        var roots = _content.Open().PrepareScene("shared").Roots;

        // One probe names the asset in a plain field and the other inside a list, so sharing has
        // to hold across objects and across both forms.
        Assert.Same(roots[0].GetComponent<ContentProbe>()!.material, roots[1].GetComponent<ContentProbe>()!.materials[0]);
    }

    /// <summary>
    /// Types and PathOf come from the library the test opened, the same one that loaded any assets
    /// on the probe.
    /// </summary>
    private static JsonObject Write(ContentLibrary library, SceneObject root) =>
        new ContentWriter(library.Types, library.PathOf).WriteScene([root]);

    /// <summary>
    /// Looks at the first object alone. First throws if it has no probe, while a probe without a
    /// fields object gives null.
    /// </summary>
    private static JsonObject? ProbeFields(JsonObject scene) =>
        scene["objects"]![0]!["components"]!.AsArray().First(c => (string?)c!["type"] == nameof(ContentProbe))!["fields"] as JsonObject;
}
