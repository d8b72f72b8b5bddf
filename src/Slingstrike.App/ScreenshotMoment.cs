using Slingstrike.Core.Mechanics;
using Slingstrike.Engine.Scenes;
using Slingstrike.UI.Core.Popups;
using Slingstrike.Weapons;

namespace Slingstrike.App;

/// <summary>
/// The moments a screenshot can wait for, looked for in the running game after each frame: they let a picture of a
/// replay show the same thing when the level's timing shifts a little.
/// </summary>
public static class ScreenshotMoment
{
    public const string Explosion = "explosion";

    public const string Bullet = "bullet";

    public const string Popup = "popup";

    /// <summary>
    /// How long a screenshot waits for its moment past a replay's end: 15 s of 60 frames a second (a popup opens a
    /// second or two after the win), short because a software-drawn window runs at a few frames a second.
    /// </summary>
    public const int WaitFrames = 15 * 60;

    public static readonly IReadOnlyList<string> Names = [Explosion, Bullet, Popup];

    /// <summary>A check for after each frame: true once the frame shows the moment (it may turn false again later).</summary>
    public static Func<bool> Watch(string name) => name switch
    {
        Explosion => ExplosionWatch(),
        Bullet => () => EngineObject.FindFirst<Bullet>() is not null,
        // Hidden popups are inactive and so not found.
        Popup => () => EngineObject.FindFirst<UIPopupScene>() is not null,
        _ => throw new ArgumentException($"there is no screenshot moment '{name}'", nameof(name)),
    };

    // An explosive is gone from the scene in the frame it goes off, so the ones seen before are remembered.
    private static Func<bool> ExplosionWatch()
    {
        var seen = new List<Explosive>();
        return () =>
        {
            foreach (var explosive in EngineObject.FindAll<Explosive>())
            {
                if (!seen.Contains(explosive))
                {
                    seen.Add(explosive);
                }
            }

            return seen.Exists(explosive => explosive.exploded);
        };
    }
}
