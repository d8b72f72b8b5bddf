using Slingstrike.Engine.Events;
using Slingstrike.Engine.UI;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Analytics;

namespace Slingstrike.UI.Settings;

/// <summary>
/// One switch of the settings screen: shows the on or off sprite it is told, and reports a click on its button by
/// its id. It keeps no copy of the setting; it follows the setting's event until it is destroyed.
/// </summary>
public sealed class UISettingsToggleRow : Behaviour
{
    [Serialized]
    private string id = string.Empty;

    [Serialized]
    private Image? toggleImage = null;

    [Serialized]
    private Sprite? onSprite = null;

    [Serialized]
    private Sprite? offSprite = null;

    private readonly Action<bool> onToggled;
    private GameEvent<bool>? followed;

    public UISettingsToggleRow() => onToggled = SetOn;

    /// <summary>The row's clickable area.</summary>
    [field: Serialized]
    public Button? button { get; private set; }

    public void SetOn(bool on)
    {
        if (toggleImage is not null)
        {
            toggleImage.Sprite = on ? onSprite : offSprite;
        }
    }

    /// <summary>
    /// Shows every later value of the setting behind the event. The settings outlive the scene, so the row lets go
    /// of the event when it is destroyed; otherwise every reload would leave a dead row changing a dead image.
    /// </summary>
    public void Follow(GameEvent<bool> toggled)
    {
        followed?.Unsubscribe(onToggled);
        followed = toggled;
        toggled.Subscribe(onToggled);
    }

    protected override void OnCreate() => button?.OnClick.Subscribe(OnClick);

    protected override void OnDestroy()
    {
        followed?.Unsubscribe(onToggled);
        followed = null;
    }

    private void OnClick() => Services.analytics?.Track(AnalylicsEvents.SettingsCellToggled(id));
}
