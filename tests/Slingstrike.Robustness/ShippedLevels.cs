/*
 * Finds the number of levels by loading the game scene in a temporary host and asking its
 * LevelController.
 */
using Slingstrike.App.Replays;
using Slingstrike.Controllers;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Robustness;

/// <summary>The levels the game scene plays, as its level controller lists them.</summary>
public static class ShippedLevels
{
    public static int Count(ContentLibrary content)
    {
        using var host = new EngineHost();
        host.UseContent(content);
        host.LoadScene(ReplayPlayer.GameScene);
        // Read before the host is disposed; a missing controller throws instead of passing for
        // zero levels.
        return EngineObject.FindFirst<LevelController>()?.levelCount
            ?? throw new InvalidOperationException("the game scene has no LevelController");
    }
}
