/*
 * Loads each shipped level in a headless host and compares its look with what the renderer holds
 * and with the other levels. Start gives a runner one frame into a level, and the tests read the
 * Level, its LevelPalette and its PalettePart pieces from that scene. The per-level tests take
 * their numbers from LookedLevels, while the last one goes through the same range itself to
 * compare the levels with each other.
 */
using Slingstrike.App.Replays;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Levels;

namespace Slingstrike.App.Tests;

/// <summary>The shipped levels' own looks get to the renderer, and no two of them look alike.</summary>
public sealed class LevelLookTests
{
    private static readonly ContentLibrary Content = GameContent.Open(ContentRoot.Find());

    /// <summary>
    /// Levels are numbered from 1 up to this count, so a level added beyond it goes unchecked until
    /// the number is raised.
    /// </summary>
    private const int ShippedLevels = 15;

    // The levels painted with a palette and lit by a sun of their own.
    public static TheoryData<int> LookedLevels => new(Enumerable.Range(1, ShippedLevels));

    [Theory]
    [MemberData(nameof(LookedLevels))]
    public void TheLevelsSkyAmbientLightAndSunAreWhatTheRendererDrawsWith(int level)
    {
        using var runner = Start(level);
        var shown = EngineObject.FindFirst<Level>()!;
        var render = runner.Host.Render;

        Assert.NotNull(shown.sun);
        Assert.Equal((shown.ambientLight, shown.skybox, shown.sun), (render.AmbientLight, render.Skybox, render.ActiveSun));
    }

    [Theory]
    [MemberData(nameof(LookedLevels))]
    public void EveryArenaPieceOfTheLevelWearsItsPalette(int level)
    {
        using var runner = Start(level);
        var shown = EngineObject.FindFirst<Level>()!;
        var palette = shown.GetComponent<LevelPalette>()!;
        var parts = shown.SceneObject.GetComponentsInChildren<PalettePart>();

        // Assert.All passes on an empty list, so a level without palette parts has to be caught
        // first.
        Assert.NotEmpty(parts);
        // The same material instance is required, so an equal copy of the palette's material does
        // not pass.
        Assert.All(parts, part => Assert.Same(palette.For(part.surface), part.GetComponent<MeshRenderer>()!.SharedMaterial));
    }

    [Fact]
    public void NoTwoLevelsShareTheirSkyAndFloorOrTheirPalette()
    {
        var looks = new List<(int Level, string Sky, string Floor, string Palette)>();
        foreach (var level in Enumerable.Range(1, ShippedLevels))
        {
            // Each level's runner is disposed at the end of its turn, so the look is kept as plain
            // strings that need no live scene.
            using var runner = Start(level);
            var shown = EngineObject.FindFirst<Level>()!;
            var palette = shown.GetComponent<LevelPalette>()!;
            looks.Add((level, shown.skybox!.Name, palette.floor!.Color.ToString(), $"{palette.floor.Color} {palette.wall!.Color} {palette.cover!.Color}"));
        }

        // Sky and floor may each recur on their own, but not as a pair. Clashing levels are joined
        // for the message, as in "3 and 7".
        Assert.Empty(looks.GroupBy(l => (l.Sky, l.Floor)).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(l => l.Level))));
        // The palette string holds the floor, wall and cover colours together, so two levels may
        // share one or two of them but not all three.
        Assert.Equal(looks.Count, looks.Select(l => l.Palette).Distinct().Count());
    }

    private static HeadlessRunner Start(int level)
    {
        var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        runner.Host.UseContent(Content);
        ReplayPlayer.Start(runner.Host, level);
        runner.RunFrames(1);
        return runner;
    }
}
