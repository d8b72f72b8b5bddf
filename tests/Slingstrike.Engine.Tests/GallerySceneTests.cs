/*
 * Smoke-tests the gallery scene by loading it into a headless runner, simulating three seconds and
 * checking that camera, sun, trail, particles and spline track have all come to life.
 */
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Gallery;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Splines;

namespace Slingstrike.Engine.Tests;

public sealed class GallerySceneTests
{
    [Fact]
    public void GalleryBuildsAndRunsWithoutAFault()
    {
        // With callback exceptions rethrown, a fault in a scene script fails the test.
        using var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        GalleryScenes.RegisterAll(runner.Host);
        runner.Host.LoadScene(GalleryScene.Name);

        runner.RunSeconds(3);

        Assert.NotNull(runner.Host.Render.MainCamera);
        Assert.NotNull(runner.Host.Render.ActiveSun);
        var trail = EngineObject.FindFirst<TrailRenderer>()!;
        Assert.True(trail.PointCount > 2, "the orbiting ball left no trail");
        Assert.True(EngineObject.FindFirst<ParticleSystem>()!.ParticleCount > 0);
        var track = EngineObject.FindFirst<SplineContainer>()!.GetComponent<LineRenderer>()!;
        // The line has to end on exactly the point where it began, compared without tolerance, so
        // the loop shows no gap.
        Assert.True(track.PositionCount > 50 && track.GetPosition(0) == track.GetPosition(track.PositionCount - 1), "the closed track is not drawn round");
    }
}
