/*
 * Exercises LevelController's choice of a level template, its stored "level-index" and its effect
 * on lighting, light sources and tweens. Spawn creates a controller with a list of templates, a
 * repeat offset and the reload switch; by the time it returns, the level is loaded or the placed
 * one adopted. The tests then read the controller, Prefs and the global Rendering state. Since
 * Prefs outlives a controller, a second Spawn after destroying the first plays the part of a scene
 * reload.
 */
using Slingstrike.Controllers;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tweening;
using Slingstrike.Levels;

namespace Slingstrike.Tests.LevelFlow;

public sealed class LevelControllerTests : IDisposable
{
    private readonly GameFixture _game = new();
    /// <summary>
    /// The names L0 to L4 let a test tell from a clone which template it came from.
    /// </summary>
    private readonly List<Level> _templates;

    public LevelControllerTests()
    {
        _templates = Enumerable.Range(0, 5).Select(i => SceneObject.CreateTemplate($"L{i}").AddComponent<Level>()).ToList();
        // Rendering is global state, so the skybox is cleared to give the checks on it a known
        // start.
        Rendering.Skybox = null;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Past the last template, the levels from the offset onward repeat. With offset 2 the tail is
    /// 2, 3, 4, so index 7 gives 2 + (7 - 2) % 3 = 4 and index 8 gives 2. Offset 9 lies beyond the
    /// list and stays on the last level, while the rows for offset -1 agree with (index + 1) % 5,
    /// so index 5 gives 1 and index 9 gives 0.
    /// </summary>
    public static TheoryData<int, int, int> FiveLevels => new()
    {
        // offset, index, level
        { 2, 0, 0 }, { 2, 4, 4 }, { 2, 5, 2 }, { 2, 6, 3 }, { 2, 7, 4 }, { 2, 8, 2 }, { 2, 10, 4 }, { 2, 11, 2 },
        { 0, 5, 0 }, { 0, 6, 1 }, { 0, 12, 2 },
        { 9, 4, 4 }, { 9, 5, 4 }, { 9, 40, 4 },
        { -1, 5, 1 }, { -1, 9, 0 },
    };

    [Theory]
    [MemberData(nameof(FiveLevels))]
    public void LevelTemplateAtRepeatsTheTailFromTheOffset(int offset, int index, int expected)
    {
        var controller = Spawn(_templates, offset, reloadOnStart: false);
        Assert.Same(_templates[expected], controller.LevelTemplateAt(index));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 17)]
    public void OneLevelServesEveryIndex(int offset, int index)
    {
        var controller = Spawn([_templates[0]], offset, reloadOnStart: false);
        Assert.Same(_templates[0], controller.LevelTemplateAt(index));
    }

    [Fact]
    public void AFreshInstallStartsAtTheFirstLevelWithoutWritingTheIndex()
    {
        var controller = Spawn(_templates, 2);

        // The displayed number is one above the stored index. Reading a missing key must not
        // create it, which HasKey confirms.
        Assert.Equal((0, 1), (controller.levelIndex, controller.displayLevelIndex));
        Assert.Equal("L0", TemplateNameOf(controller.level!));
        Assert.False(Prefs.HasKey("level-index"));
    }

    [Fact]
    public void LevelUpStoresAtOnceButTheSceneKeepsItsLevelUntilAReloadWhichBringsTheNextOne()
    {
        Prefs.SetInt("level-index", 3);
        var controller = Spawn(_templates, 2);
        var shown = controller.level;

        controller.LevelUp();
        controller.LevelUp();

        Assert.Equal(5, Prefs.GetInt("level-index"));
        Assert.Same(shown, controller.level);

        // Two level-ups took the index from 3 to 5, one past the five templates, so the new
        // controller wraps to L2 and displays 6.
        EngineObject.DestroyImmediate(controller.SceneObject);
        var next = Spawn(_templates, 2);
        Assert.Equal("L2", TemplateNameOf(next.level!));
        Assert.Equal(6, next.displayLevelIndex);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void AStoredIndexBelowTheFirstLevelStartsTheFirstLevelAndPutsTheStoreRight(int stored)
    {
        Prefs.SetInt("level-index", stored);
        using var log = Log.Capture();

        var controller = Spawn(_templates, 2);

        Assert.Equal(("L0", 0), (TemplateNameOf(controller.level!), Prefs.GetInt("level-index")));
        Assert.Contains($"The stored level index {stored} is below the first level", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void LevelUpAtTheLastIndexStaysThere()
    {
        // One more than int.MaxValue would wrap to a negative number, an index below the first
        // level.
        Prefs.SetInt("level-index", int.MaxValue);
        var controller = Spawn(_templates, 2);

        controller.LevelUp();

        Assert.Equal(int.MaxValue, Prefs.GetInt("level-index"));
    }

    [Fact]
    public void SetInspectorLevelStoresTheSelectedIndex()
    {
        var controller = Spawn(_templates, 0);
        // Seven exceeds the five templates on purpose: the raw index is stored, and wrapping is
        // left to the template lookup.
        SerializedMembers.Set(controller, "selectedLevel", 7);

        controller.SetInspectorLevel();

        Assert.Equal(7, Prefs.GetInt("level-index"));
    }

    [Fact]
    public void TheLoadedLevelIsReplacedAtOnceAndLitWhileOneWithoutSkyboxKeepsTheSkybox()
    {
        var sky = new Material();
        Rendering.Skybox = sky;
        _templates[0].ambientLight = new Color(0.1f, 0.2f, 0.3f);
        // Placed before the controller exists, this copy must be gone as soon as Spawn returns.
        // The single Level found afterwards also shows that templates are not counted among the
        // live objects.
        var placed = EngineObject.Instantiate(_templates[4]);

        var controller = Spawn(_templates, 0);

        Assert.True(placed.IsDestroyed);
        Assert.Single(EngineObject.FindAll<Level>());
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), Rendering.AmbientLight);
        Assert.Same(sky, Rendering.Skybox);
        Assert.NotSame(placed, controller.level);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALevelIsShadedByItsOwnSunOrElseByTheScenesFirstLight(bool ownSun)
    {
        var sceneLight = new SceneObject("scene light").AddComponent<Light>();
        // A leftover sun that neither case may pick. With its own sun, the level must use the
        // light in its clone, not the one in the template.
        Rendering.Sun = new SceneObject("the last level's sun").AddComponent<Light>();
        if (ownSun)
        {
            _templates[0].sun = _templates[0].SceneObject.CreateChild("sun").AddComponent<Light>();
        }

        var controller = Spawn(_templates, 0);

        var expected = ownSun ? controller.level!.SceneObject.GetComponentInChildren<Light>() : sceneLight;
        Assert.Same(expected, _game.Runner.Host.Render.ActiveSun);
    }

    [Fact]
    public void WithoutReloadOnStartAHandPlacedLevelStaysUnlit()
    {
        var ambient = Rendering.AmbientLight;
        // The template carries a skybox, so a null skybox at the end proves that the placed
        // level's lighting was not applied.
        _templates[3].skybox = new Material();
        var placed = EngineObject.Instantiate(_templates[3]);

        var controller = Spawn(_templates, 0, reloadOnStart: false);

        Assert.Same(placed, controller.level);
        Assert.Equal(ambient, Rendering.AmbientLight);
        Assert.Null(Rendering.Skybox);
    }

    [Fact]
    public void ReloadSceneKillsRunningTweensWithoutFinishingThem()
    {
        var controller = Spawn(_templates, 0);
        // Registers an empty builder under the active scene's name, so the reload has a scene to
        // load that adds nothing.
        SceneManager.Register(SceneManager.ActiveScene.Name, _ => { });
        var moved = new SceneObject("moved").Transform;
        moved.TweenMove(new(10, 0, 0), 1f);
        // Three frames leave the one-second tween under way. Finishing it on reload would put the
        // object at x 10 instead of midway.
        _game.Runner.RunFrames(3);
        var midway = moved.Position;

        controller.ReloadScene();

        Assert.Equal(0, Tweens.RunningCount);
        Assert.Equal(midway, moved.Position);
    }

    private static string TemplateNameOf(Level level) => level.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal).Trim();

    private static LevelController Spawn(List<Level> levels, int offset, bool reloadOnStart = true) =>
        GameFixture.Spawn<LevelController>(
            "levels", ("levels", levels), ("levelsRepeatOffset", offset), ("reloadLevelOnStart", reloadOnStart));
}
