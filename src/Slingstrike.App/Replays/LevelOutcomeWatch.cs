using System.Numerics;
using Slingstrike.Controllers;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.App.Replays;

/// <summary>Listens to the running level play for its first win or loss, following it across scene reloads.</summary>
internal sealed class LevelOutcomeWatch
{
    private GameplayController? _play;
    private ReplayOutcome? _outcome;

    public Vector3? CharacterPosition => _play?.character is { } character && character.IsAlive()
        ? character.Transform.Position
        : null;

    /// <summary>The outcome once there is one; call after every frame.</summary>
    public ReplayOutcome? Check()
    {
        var play = EngineObject.FindFirst<GameplayController>();
        if (play is not null && play != _play)
        {
            _play = play;
            play.onWin.Subscribe(() => _outcome ??= ReplayOutcome.Won);
            play.onLoss.Subscribe(() => _outcome ??= ReplayOutcome.Lost);
        }

        return _outcome;
    }
}
