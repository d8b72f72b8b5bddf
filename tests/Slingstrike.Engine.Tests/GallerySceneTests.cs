using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Gallery;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests;

public sealed class GallerySceneTests
{
    [Fact]
    public void GalleryBuildsAndRunsWithoutAFault()
    {
        using var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        GalleryScenes.RegisterAll(runner.Host);
        runner.Host.LoadScene(GalleryScene.Name);

        runner.RunSeconds(3);

        Assert.NotNull(runner.Host.Render.MainCamera);
        Assert.NotNull(runner.Host.Render.ActiveSun);
        var trail = EngineObject.FindFirst<TrailRenderer>()!;
        Assert.True(trail.PointCount > 2, "the orbiting ball left no trail");
        Assert.True(EngineObject.FindFirst<ParticleSystem>()!.ParticleCount > 0);
    }
}
