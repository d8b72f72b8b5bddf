using Slingstrike.Engine.Events;
using Slingstrike.Engine.UI;
using Slingstrike.UI.Core.Popups;

namespace Slingstrike.UI.Game;

/// <summary>The level-lost popup: its restart button plays the level again.</summary>
public sealed class UILevelFailedPopup : UIPopupScene
{
    [Serialized]
    private Button? restartButton = null;

    /// <summary>Raised when the restart button is pressed; once per popup.</summary>
    public readonly GameEvent onRestart = new();

    private bool restarted;

    public override void Open(Action? then = null) => base.Open(then);

    public override void Close(Action? then = null) => base.Close(then);

    protected override void OnCreate()
    {
        base.OnCreate();
        restartButton?.OnClick.Subscribe(OnRestart);
    }

    private void OnRestart()
    {
        if (restarted)
        {
            return;
        }

        restarted = true;
        onRestart.Raise();
    }
}
