using Slingstrike.Engine;

namespace Slingstrike.App.Tests;

public sealed class GameSceneTests
{
    [Fact]
    public void TheGameSceneComesUpWithItsServicesCameraAndLightAndKeepsOneServicesAcrossReloads()
    {
        using var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        runner.Host.UseContent(GameContent.Open(ContentRoot.Find()));
        runner.Host.LoadScene("game");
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
}
