using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Controllers;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Storage;
using Slingstrike.GameServices;

namespace ReplaySearch;

/// <summary>
/// Plays a replay headless as the playthrough tests do, stopping at its end or at the level's first win or loss. The
/// state reported without an outcome is the one at the frame asked for (the end, when none is). With
/// groundedOnly, a press while the character is in the air ends the play with no character: a
/// line of launches that hops across gaps in mid-air is not how the level is meant to be played.
/// </summary>
internal static class LevelProbe
{
    public static LevelState Play(Replay replay, ContentLibrary content, int? stateFrame = null, string finishAreaTag = "FinishArea", bool groundedOnly = false)
    {
        using var host = new EngineHost(new EngineOptions { Preferences = PreferenceStore.InMemory(), RandomSeed = replay.Seed });
        host.UseContent(content);
        ReplayPlayer.Start(host, replay.Level);
        ReplayOutcome? outcome = null;
        GameplayController? play = null;
        var frames = 0;
        LevelState? state = null;
        foreach (var frame in replay.Frames)
        {
            if (groundedOnly && play?.character is { } standing && standing.IsAlive() && !standing.movement.grounded &&
                frame.Pointers.Exists(p => p.Kind == PointerEventKind.Down))
            {
                return new LevelState(null, frames, play.deadEnemiesCount, play.enemiesCount, null, null, Coins());
            }

            ReplayPlayer.Feed(host, frame);
            host.RunFrame(frame.Time);
            frames++;
            if (play is null && EngineObject.FindFirst<GameplayController>() is { } found)
            {
                play = found;
                play.onWin.Subscribe(() => outcome ??= ReplayOutcome.Won);
                play.onLoss.Subscribe(() => outcome ??= ReplayOutcome.Lost);
            }

            if (outcome is not null)
            {
                return new LevelState(outcome, frames, play?.deadEnemiesCount ?? 0, play?.enemiesCount ?? 0, null, null, Coins());
            }

            if (frames == stateFrame && play is not null)
            {
                state = Read(play, frames, finishAreaTag);
            }
        }

        return state ?? (play is null ? new LevelState(null, frames, 0, 0, null, null) : Read(play, frames, finishAreaTag));
    }

    private static LevelState Read(GameplayController play, int frames, string finishAreaTag)
    {
        var character = play.character is { } c && c.IsAlive() ? c.Transform.Position : (Vector3?)null;
        return new LevelState(null, frames, play.deadEnemiesCount, play.enemiesCount, character, Target(play, character, finishAreaTag), Coins());
    }

    private static double Coins() => Services.resources?.AmountOf(ResourceID.Coin) ?? 0;

    // The nearest living enemy, or the finish once they are all down.
    private static Vector3? Target(GameplayController play, Vector3? character, string finishAreaTag)
    {
        if (play.isAllEnemiesDead)
        {
            return SceneObject.FindWithTag(finishAreaTag)?.Transform.Position;
        }

        Vector3? best = null;
        foreach (var enemy in play.enemies)
        {
            if (play.deadEnemies.Contains(enemy) || !enemy.IsAlive())
            {
                continue;
            }

            var at = enemy.Transform.Position;
            if (best is null || character is null || Vector3.Distance(at, character.Value) < Vector3.Distance(best.Value, character.Value))
            {
                best = at;
            }
        }

        return best;
    }
}
