using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Characters;
using Slingstrike.Controllers;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Core.Extensions;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Dynamics;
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
            if (groundedOnly && play?.character is { } standing && standing.IsAlive() && !IsStanding(standing) &&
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
                state = Read(play, frames, finishAreaTag, groundedOnly);
            }
        }

        return state ?? (play is null ? new LevelState(null, frames, 0, 0, null, null) : Read(play, frames, finishAreaTag, groundedOnly));
    }

    // A character still in the air where the next press would come has no place to launch from yet.
    private static LevelState Read(GameplayController play, int frames, string finishAreaTag, bool groundedOnly)
    {
        var character = play.character is { } c && c.IsAlive() && (!groundedOnly || IsStanding(c)) ? c.Transform.Position : (Vector3?)null;
        return new LevelState(null, frames, play.deadEnemiesCount, play.enemiesCount, character, Target(play, character, finishAreaTag), Coins());
    }

    // Something solid within a few centimetres below the capsule: the movement's own ground test asks for contact to a
    // hundredth of a millimetre, which a character resting on the solver's contact slop does not always make.
    private static bool IsStanding(Character character)
    {
        var collider = character.movement.collider;
        var bottom = collider.Bounds.Bottom();
        var mask = Physics.AllLayers & ~(1 << character.SceneObject.Layer);
        return Physics.Raycast(bottom + (Vector3.UnitY * 0.1f), -Vector3.UnitY, 0.15f, mask, QueryTriggerInteraction.Ignore);
    }

    private static double Coins() => Services.resources?.AmountOf(ResourceID.Coin) ?? 0;

    // The nearest living enemy, or the finish once they are all down.
    private static Vector3? Target(GameplayController play, Vector3? character, string finishAreaTag)
    {
        if (play.isAllEnemiesDead)
        {
            return Finish(SceneObject.FindWithTag(finishAreaTag), SceneObject.FindWithTag("FinishDoor"), character);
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

    // The finish pad is reached only through its door: first the point in front of the doorway, then the pad.
    private static Vector3? Finish(SceneObject? area, SceneObject? door, Vector3? character)
    {
        if (area is null)
        {
            return null;
        }

        if (door is null || character is null)
        {
            return area.Transform.Position;
        }

        var toLocal = Quaternion.Inverse(door.Transform.Rotation);
        var local = Vector3.Transform(character.Value - door.Transform.Position, toLocal);
        var inDoorway = local.Z > -1f && MathF.Abs(local.X) < 0.9f;
        return inDoorway ? area.Transform.Position : door.Transform.Position + Vector3.Transform(new Vector3(0f, 0.7f, -2.5f), door.Transform.Rotation);
    }
}
