using Slingstrike.Controllers;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Scenes;
using Slingstrike.GameServices;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Storage;

namespace Slingstrike.App.Replays;

/// <summary>
/// Plays a replay in a windowless engine: the game scene at the replay's level, the replay's seed, each recorded
/// frame fed as the window fed it. The level's first outcome is the result, but the play goes on through the rest of
/// the recording (a popup's button may be pressed), and past its end for a few seconds so that pending popups open;
/// it stops when the game leaves the level (a reload into the next play). With no outcome by the end of the
/// recording, the game runs on without input until there is one or <see cref="TimeLimitSeconds"/> of play have passed.
/// </summary>
public static class ReplayPlayer
{
    public const string GameScene = "game";

    public const double TimeLimitSeconds = 60;

    /// <summary>How long the game runs on after the outcome once the recording is over.</summary>
    public const double SettleSeconds = 3;

    private const double IdleFrameTime = 1.0 / 60.0;

    /// <param name="analytics">Where the game's analytics events go besides the run's own record (the event file).</param>
    public static ReplayRun Run(Replay replay, ContentLibrary content, PreferenceStore preferences, IAnalytics? analytics = null)
    {
        var events = new AnalyticsRecorder(analytics);
        using var host = new EngineHost(new EngineOptions { Preferences = preferences, RandomSeed = replay.Seed, Analytics = events });
        host.UseContent(content);
        Start(host, replay.Level);
        var watch = new LevelOutcomeWatch();
        watch.Check();

        var frames = 0;
        var outcomeFrame = 0;
        var elapsed = 0.0;
        bool Step(double time)
        {
            var before = watch.Outcome;
            host.RunFrame(time);
            frames++;
            elapsed += time;
            watch.Check();
            if (before is null && watch.Outcome is not null)
            {
                outcomeFrame = frames;
            }

            return !watch.LeftTheLevel;
        }

        var going = true;
        foreach (var frame in replay.Frames)
        {
            Feed(host, frame);
            if (!(going = Step(frame.Time)))
            {
                break;
            }
        }

        while (going && watch.Outcome is null && elapsed < TimeLimitSeconds)
        {
            going = Step(IdleFrameTime);
        }

        for (var settled = 0.0; going && watch.Outcome is not null && settled < SettleSeconds; settled += IdleFrameTime)
        {
            going = Step(IdleFrameTime);
        }

        return new ReplayRun(
            watch.Outcome ?? ReplayOutcome.Timeout,
            watch.Outcome is null ? frames : outcomeFrame,
            watch.CharacterPosition,
            watch.Popups,
            EngineObject.FindFirst<ResourcesService>()?.AmountOf(ResourceID.Coin) ?? 0d,
            events.Reported,
            EngineObject.FindFirst<LevelController>()?.level?.Name,
            elapsed);
    }

    /// <summary>Stores the level (counted from 1) as the reached one and loads the game scene, which opens it.</summary>
    public static void Start(EngineHost host, int level)
    {
        host.Preferences.SetInt(LevelController.LevelIndexKey, level - 1);
        host.LoadScene(GameScene);
    }

    /// <summary>Hands the engine what the window handed it before this frame.</summary>
    public static void Feed(EngineHost host, ReplayFrame frame)
    {
        if (frame.Screen is { } screen)
        {
            host.Screen.Resize(screen.Width, screen.Height, screen.Scale);
        }

        if (frame.Focus is { } focus)
        {
            host.SetFocus(focus);
        }

        foreach (var pointer in frame.Pointers)
        {
            host.Input.Queue(pointer);
        }

        foreach (var key in frame.Keys)
        {
            host.Input.SetKey(key.Key, key.Down);
        }

        if (frame.Gamepad is { } gamepad)
        {
            host.Input.SetGamepad(gamepad.State);
        }
    }
}
