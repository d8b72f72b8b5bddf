using Slingstrike.Controllers;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Storage;

namespace Slingstrike.App.Replays;

/// <summary>
/// Plays a replay in a windowless engine: the game scene at the replay's level, the replay's seed, each recorded
/// frame fed as the window fed it. After the recording the game runs on without input until the level ends or
/// <see cref="TimeLimitSeconds"/> of play have passed.
/// </summary>
public static class ReplayPlayer
{
    public const string GameScene = "game";

    public const double TimeLimitSeconds = 60;

    private const double IdleFrameTime = 1.0 / 60.0;

    public static ReplayRun Run(Replay replay, ContentLibrary content, PreferenceStore preferences)
    {
        using var host = new EngineHost(new EngineOptions { Preferences = preferences, RandomSeed = replay.Seed });
        host.UseContent(content);
        Start(host, replay.Level);
        var watch = new LevelOutcomeWatch();
        watch.Check();

        var frames = 0;
        var elapsed = 0.0;
        foreach (var frame in replay.Frames)
        {
            Feed(host, frame);
            host.RunFrame(frame.Time);
            frames++;
            elapsed += frame.Time;
            if (watch.Check() is { } outcome)
            {
                return new ReplayRun(outcome, frames, watch.CharacterPosition);
            }
        }

        while (elapsed < TimeLimitSeconds)
        {
            host.RunFrame(IdleFrameTime);
            frames++;
            elapsed += IdleFrameTime;
            if (watch.Check() is { } outcome)
            {
                return new ReplayRun(outcome, frames, watch.CharacterPosition);
            }
        }

        return new ReplayRun(ReplayOutcome.Timeout, frames, watch.CharacterPosition);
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
    }
}
