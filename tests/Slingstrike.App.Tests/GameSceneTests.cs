using Slingstrike.Controllers;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.GameServices.Sounds;
using Slingstrike.GameServices;
using Slingstrike.Levels;

namespace Slingstrike.App.Tests;

public sealed class GameSceneTests
{
    [Fact]
    public void TheGameSceneComesUpWithItsServicesCameraAndLightAndKeepsOneServicesAcrossReloads()
    {
        using var runner = StartGame();
        runner.RunFrames(3);

        Assert.NotNull(runner.Host.Render.MainCamera);
        Assert.NotNull(runner.Host.Render.ActiveSun);
        var services = Assert.Single(EngineObject.FindAll<Services>());
        Assert.Same(EngineObject.FindFirst<AutosaveService>(), Services.autosave);

        SceneManager.ReloadActiveScene();
        runner.RunFrames(2);

        Assert.Same(services, Assert.Single(EngineObject.FindAll<Services>()));
        Assert.Single(EngineObject.FindAll<AutosaveService>());
    }

    [Theory]
    [InlineData(0, "Level 1", 0)]
    [InlineData(1, "Level 2", 2)]
    [InlineData(2, "Level 3", 3)]
    [InlineData(3, "Level 4", 3)]
    [InlineData(4, "Level 5", 0)]
    [InlineData(8, "Level 2", 2)]
    [InlineData(10, "Level 4", 3)]
    public void TheStoredIndexPicksTheLevelWhoseEnemiesTheLevelPlayCounts(int levelIndex, string level, int enemies)
    {
        using var runner = StartGame(levelIndex);
        runner.RunFrames(2);

        var controller = EngineObject.FindFirst<LevelController>()!;
        var play = EngineObject.FindFirst<GameplayController>()!;
        Assert.Equal(level, Assert.Single(EngineObject.FindAll<Level>()).Name);
        Assert.Same(controller.level, EngineObject.FindFirst<Level>());
        Assert.Equal(enemies, play.enemiesCount);
        Assert.Equal(enemies == 0, play.finishDoor!.isOpened);
        Assert.Equal(controller.level!.ambientLight, runner.Host.Render.AmbientLight);
        Assert.Equal(ResourceID.Coin, controller.level.reward.resource!.id);
    }

    [Fact]
    public void TheServicesAndTheirMusicSurviveAReloadIntoTheNextLevel()
    {
        using var runner = StartGame();
        runner.RunFrames(2);
        var sounds = Services.sounds;
        var wallet = Services.resources;
        Assert.NotNull(sounds!.musicSource);
        Assert.True(sounds.musicSource.IsPlaying);

        var controller = EngineObject.FindFirst<LevelController>()!;
        controller.LevelUp();
        controller.ReloadScene();
        runner.RunFrames(2);

        Assert.Same(sounds, Services.sounds);
        Assert.Same(wallet, Services.resources);
        Assert.Single(EngineObject.FindAll<Services>());
        Assert.Single(EngineObject.FindAll<SoundsService>());
        Assert.True(sounds.musicSource.IsPlaying);
        Assert.Equal("Level 2", EngineObject.FindFirst<LevelController>()!.level!.Name);
    }

    private static HeadlessRunner StartGame(int? levelIndex = null)
    {
        var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        runner.Host.UseContent(GameContent.Open(ContentRoot.Find()));
        if (levelIndex is { } index)
        {
            Prefs.SetInt("level-index", index);
        }

        runner.Host.LoadScene("game");
        return runner;
    }
}
