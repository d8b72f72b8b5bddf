using System.Numerics;
using System.Text;
using Slingstrike.Controllers;
using Slingstrike.Engine.Scenes;
using Slingstrike.UI.Core.Popups;

namespace Slingstrike.App.Replays;

/// <summary>
/// Watches the running level for its first win or loss (following a restart into the same level's next play), the
/// popups that open, and whether the game has left the level after its outcome (a reload into the next play).
/// </summary>
internal sealed class LevelOutcomeWatch
{
    private readonly List<UIPopupScene> _seenPopups = [];
    private readonly List<string> _popups = [];
    private GameplayController? _play;
    private ReplayOutcome? _outcome;

    public Vector3? CharacterPosition => _play?.character is { } character && character.IsAlive()
        ? character.Transform.Position
        : null;

    /// <summary>The popups that opened, in order, by name ("level-completed", "level-failed").</summary>
    public IReadOnlyList<string> Popups => _popups;

    public ReplayOutcome? Outcome => _outcome;

    /// <summary>True once a scene load has replaced the level whose outcome was seen.</summary>
    public bool LeftTheLevel { get; private set; }

    /// <summary>Looks at the game after a frame; returns the outcome once there is one.</summary>
    public ReplayOutcome? Check()
    {
        var play = EngineObject.FindFirst<GameplayController>();
        if (play is not null && play != _play)
        {
            if (_outcome is not null)
            {
                LeftTheLevel = true;
                return _outcome;
            }

            _play = play;
            play.onWin.Subscribe(() => _outcome ??= ReplayOutcome.Won);
            play.onLoss.Subscribe(() => _outcome ??= ReplayOutcome.Lost);
        }

        // Hidden popups are inactive and so not found: one that is found has opened.
        foreach (var popup in EngineObject.FindAll<UIPopupScene>())
        {
            if (!_seenPopups.Contains(popup))
            {
                _seenPopups.Add(popup);
                _popups.Add(PopupName(popup));
            }
        }

        return _outcome;
    }

    // UILevelCompletedPopup reads "level-completed".
    private static string PopupName(UIPopupScene popup)
    {
        var name = popup.GetType().Name;
        if (name.StartsWith("UI", StringComparison.Ordinal))
        {
            name = name[2..];
        }

        foreach (var suffix in new[] { "Popup", "Scene" })
        {
            if (name.EndsWith(suffix, StringComparison.Ordinal) && name.Length > suffix.Length)
            {
                name = name[..^suffix.Length];
            }
        }

        var text = new StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            if (char.IsUpper(name[i]) && i > 0)
            {
                text.Append('-');
            }

            text.Append(char.ToLowerInvariant(name[i]));
        }

        return text.ToString();
    }
}
