/*
 * Runs a headless engine against a temporary content folder to check how scenes and project
 * settings reach a running host. A typical test writes a JSON file, loads it, rewrites it, asks
 * for a reload and runs frames, then looks at the live objects, LastContentErrors and the log. The
 * rule behind the failure cases is that a file with faults leaves the running scene in place.
 * Scenes asked for through SceneManager are checked after a frame has run, while Host.LoadScene is
 * checked at once.
 */
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Content;

public sealed class ContentSceneLoadTests : IDisposable
{
    private readonly TestContent _content = new();
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public ContentSceneLoadTests()
    {
        _content.Write("scenes/level.json", Level("first"));
        // The name "code" has no file behind it, while "level" has both a file and a builder, so
        // the two names cover both sides of the lookup.
        _runner.Host.RegisterScene("code", scene => scene.CreateObject("built in code"));
        _runner.Host.RegisterScene("level", scene => scene.CreateObject("shadowed by the file"));
        _runner.Host.UseContent(_content.Open());
    }

    public void Dispose()
    {
        // The runner goes first because its host holds the library opened from the content folder.
        _runner.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void ScenesLoadFromTheirFileFirstAndFromCodeOtherwise()
    {
        _runner.Host.LoadScene("level");
        Assert.Equal("first", Label());

        SceneManager.LoadScene("code");
        _runner.RunFrame();
        Assert.Equal("code", SceneManager.ActiveScene.Name);
        Assert.Equal("built in code", Assert.Single(SceneManager.ActiveScene.Roots).Name);
    }

    [Fact]
    public void ReloadingTheActiveSceneReadsItsFileAgain()
    {
        _runner.Host.LoadScene("level");
        // Same path, new label: the probe can read "second" only if the file is read again and not
        // served from the first load.
        _content.Write("scenes/level.json", Level("second"));

        SceneManager.ReloadActiveScene();
        _runner.RunFrame();

        Assert.Equal("second", Label());
    }

    [Fact]
    public void ABrokenFileKeepsTheRunningSceneAndLogsItsFaults()
    {
        _runner.Host.LoadScene("level");
        var before = EngineObject.FindFirst<ContentProbe>();
        // The replacement misspells the component type, so the JSON still parses and the fault
        // comes from looking up the type.
        _content.Write("scenes/level.json", Level("second").Replace("ContentProbe", "ContentProbee"));
        // Opened after the good load, so the capture covers the reload alone.
        using var log = new LogCapture();

        SceneManager.ReloadActiveScene();
        _runner.RunFrame();

        // The same instance, still alive, proves the old scene was neither torn down nor rebuilt.
        Assert.Same(before, EngineObject.FindFirst<ContentProbe>());
        Assert.True(before.IsAlive());
        const string fault = "scenes/level.json:$.objects[0].components[0].type: unknown component type 'ContentProbee'";
        Assert.Equal(fault, Assert.Single(_runner.Host.LastContentErrors).ToString());
        Assert.Contains(fault, log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ProjectSettingsReachTheEngine()
    {
        _content.Write(ContentLibrary.ProjectFile, """
            { "format": 1, "fixedTimestep": 0.01, "gravity": [0, -20, 0], "layers": ["Default", "Player", "Debris"],
              "ignoreCollisions": [["Player", "Debris"]], "applicationIdentifier": "com.example.test" }
            """);

        // The host already has a library from the constructor; opening again is what picks up the
        // rewritten project file.
        _runner.Host.UseContent(_content.Open());

        Assert.Equal(0.01f, _runner.Host.Time.FixedDeltaTime);
        Assert.Equal(-20f, Physics.Gravity.Y);
        // Layers are numbered by their place in the list: Default 0, Player 1, Debris 2. The
        // ignored pair is therefore (1, 2), and (0, 2) must still collide.
        Assert.True(Physics.Settings.GetIgnoreLayerCollision(1, 2));
        Assert.False(Physics.Settings.GetIgnoreLayerCollision(0, 2));
        Assert.Equal(2, LayerMask.NameToLayer("Debris"));
        // Player gives bit 1 and Debris bit 2, so the mask is 2 + 4 = 6; the unknown name adds
        // nothing.
        Assert.Equal(0b110, LayerMask.GetMask("Player", "Debris", "Nowhere"));
        Assert.Equal("com.example.test", _runner.Host.Project.ApplicationIdentifier);
    }

    /// <summary>
    /// Each row holds a label for the failure message, one JSON setting, and the full fault text
    /// with its JSON path. The two gravity rows hit different limits: 3e38 breaks the range of a
    /// single number, while -2000 is inside that range but makes a vector longer than 1000.
    /// </summary>
    public static TheoryData<string, string, string> ProjectFaults => new()
    {
        { "a gravity past any float", "\"gravity\": [0, 3e38, 0]", "project.json:$.gravity[1]: expected a number from -1000000 to 1000000, got 3e38" },
        {
            "a gravity that sends bodies through floors", "\"gravity\": [0, -2000, 0]",
            "project.json:$.gravity: expected a gravity of at most 1000 m/s² in size, got [0, -2000, 0]"
        },
        { "a step too short to end a frame", "\"fixedTimestep\": 1e-45", "project.json:$.fixedTimestep: expected a step from 0.001 to 1 second, got 1e-45" },
        { "no frames at all", "\"targetFrameRate\": 0", "project.json:$.targetFrameRate: expected frames per second from 1 to 1000, got 0" },
        { "a tag that is not text", "\"tags\": [\"Player\", null]", "project.json:$.tags[1]: expected a string, got null" },
        { "no list of layers", "\"layers\": null", "project.json:$.layers: expected a list, got null" },
    };

    [Theory]
    [MemberData(nameof(ProjectFaults))]
    public void ProjectSettingsTheSimulationCannotTakeAreFaultsOnOpeningAndValidating(string fault, string setting, string expected)
    {
        _content.Write(ContentLibrary.ProjectFile, $$"""{ "format": 1, {{setting}} }""");

        var opened = Assert.Throws<ContentException>(() => _content.Open());
        // Built directly instead of through Open, because Open throws on the fault whereas
        // Validate returns its errors in a result.
        var validated = new ContentLibrary(_content.Root, new ContentTypes([typeof(TestContent).Assembly])).Validate();

        // SequenceEqual asks for this one fault and no other, so a setting that set off a second
        // error would fail here.
        Assert.True(opened.Errors.Select(e => e.ToString()).SequenceEqual([expected]), $"{fault}: {opened.Message}");
        Assert.Contains(expected, validated.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void AReloadWithAValueTheSimulationCannotTakeKeepsTheRunningSceneStepping()
    {
        _content.Write("scenes/body.json", Body(1));
        _runner.Host.LoadScene("body");
        var before = EngineObject.FindFirst<Rigidbody>();
        _content.Write("scenes/body.json", Body(-1));

        SceneManager.ReloadActiveScene();
        // Thirty frames give the refused reload time to happen and the kept body time to fall
        // below zero, which shows that physics went on stepping.
        _runner.RunFrames(30);

        Assert.Same(before, EngineObject.FindFirst<Rigidbody>());
        Assert.Equal(
            "scenes/body.json:$.objects[0].components[0].fields.mass: expected a number of at least 0.001, got -1",
            Assert.Single(_runner.Host.LastContentErrors).ToString());
        Assert.True(before!.Position.Y < 0f, $"the kept body stopped falling at {before.Position}");
    }

    [Fact]
    public void AChangedFileReloadsTheRunningSceneAfterTheQuietTime()
    {
        using var watcher = new ContentWatcher(_runner.Host, _runner.Host.Content!);
        // The watcher does its reloading as a system of the host, so it acts while frames run.
        _runner.Host.AddSystem(watcher);
        _runner.Host.LoadScene("level");
        _runner.RunFrame();

        Edit(watcher, Level("edited"));
        _runner.RunFrames(5);
        Assert.Equal("first", Label()); // still inside the quiet time
        Assert.True(_runner.RunUntil(() => Label() == "edited", maxFrames: 60), "the edit never reached the running scene");
        Assert.Equal(1, watcher.ReloadCount);

        var reloaded = EngineObject.FindFirst<ContentProbe>();
        Edit(watcher, "{ \"format\": 1, \"objects\": [ ");
        using var log = new LogCapture();
        // A reload that fails still counts, so the number reaches 2 even though the cut-off JSON
        // is refused; the extra frame afterwards lets the refusal show in the errors.
        Assert.True(_runner.RunUntil(() => watcher.ReloadCount == 2, maxFrames: 60));
        _runner.RunFrame();

        Assert.Same(reloaded, EngineObject.FindFirst<ContentProbe>());
        Assert.StartsWith("scenes/level.json:$: not valid JSON", Assert.Single(_runner.Host.LastContentErrors).ToString());
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("scenes/level.json:$: not valid JSON", StringComparison.Ordinal));
    }

    // Waits for the watcher's own thread to report the edit: the one wait on real time, bounded.
    private void Edit(ContentWatcher watcher, string text)
    {
        // Read before the file is replaced; read afterwards, it might already include the event
        // and the wait would run out.
        var seen = watcher.EventCount;
        _content.Replace("scenes/level.json", text);
        Assert.True(SpinWait.SpinUntil(() => watcher.EventCount > seen, TimeSpan.FromSeconds(10)), "the file watcher reported nothing");
    }

    /// <summary>
    /// Throws when the scene has no probe, so a lost scene shows up as a failure and not as an
    /// empty label.
    /// </summary>
    private static string Label() => EngineObject.FindFirst<ContentProbe>()!.label;

    private static string Body(float mass) => $$"""
        { "format": 1, "objects": [ { "id": "ball", "components": [ { "type": "Rigidbody", "fields": { "mass": {{mass}} } }, { "type": "SphereCollider" } ] } ] }
        """;

    private static string Level(string label) => $$"""
        { "format": 1, "objects": [ { "id": "probe", "components": [ { "type": "ContentProbe", "fields": { "label": "{{label}}" } } ] } ] }
        """;
}
