using Kestrune.Utils.Extensions;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.UI;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Analytics;
using Slingstrike.UI.Core.Popups;

namespace Slingstrike.UI.Settings;

/// <summary>
/// The settings popup: switches for music, sounds and vibration, a row that opens the game's store page to rate it
/// and one that shares the link. Game time stops once it has opened and runs again the moment it closes. Every
/// use is reported to analytics.
/// </summary>
public sealed class UISettingsScene : UIPopupScene
{
    [Serialized]
    private Button? closeButton = null;

    [Serialized]
    private UISettingsToggleRow? musicRow = null;

    [Serialized]
    private UISettingsToggleRow? soundsRow = null;

    [Serialized]
    private UISettingsToggleRow? vibrationRow = null;

    [Serialized]
    private Button? rateRow = null;

    [Serialized]
    private Button? shareRow = null;

    public override void Open(Action? then = null)
    {
        Services.analytics?.Track(AnalylicsEvents.SettingsOpened());
        base.Open(() =>
        {
            Time.TimeScale = 0f;
            then?.Invoke();
        });
    }

    public override void Close(Action? then = null)
    {
        // Closed while still opening, the opening's end would stop time after this close started it again.
        EndOpening();
        Services.analytics?.Track(AnalylicsEvents.SettingsClosed());
        Time.TimeScale = 1f;
        base.Close(then);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButtons();
        BindSettings();
    }

    private void BindButtons()
    {
        closeButton?.OnClick.Subscribe(CloseClicked);
        musicRow?.button?.OnClick.Subscribe(ToggleMusic);
        soundsRow?.button?.OnClick.Subscribe(ToggleSounds);
        vibrationRow?.button?.OnClick.Subscribe(ToggleVibration);
        rateRow?.OnClick.Subscribe(RateGame);
        shareRow?.OnClick.Subscribe(ShareGame);
    }

    private void BindSettings()
    {
        var settings = Services.settings;
        musicRow?.SetOn(settings.musicOn);
        soundsRow?.SetOn(settings.soundsOn);
        vibrationRow?.SetOn(settings.vibrationOn);
        musicRow?.Follow(settings.musicToggled);
        soundsRow?.Follow(settings.soundsToggled);
        vibrationRow?.Follow(settings.vibrationToggled);
    }

    // Through the virtual slot, as the outside tap does.
    private void CloseClicked() => Close();

    private static void ToggleMusic() => Services.settings.musicOn = Services.settings.musicOn.Toggle();

    private static void ToggleSounds() => Services.settings.soundsOn = Services.settings.soundsOn.Toggle();

    private static void ToggleVibration() => Services.settings.vibrationOn = Services.settings.vibrationOn.Toggle();

    // A phone's store app has its own link scheme, which nothing on a desktop opens: the desktop rates on the
    // store's web page.
    private static void RateGame()
    {
        Services.analytics?.Track(AnalylicsEvents.SettingsCellPressed("rate"));
        Device.UrlOpener.OpenUrl(Constant.playMarketURL);
    }

    private static void ShareGame()
    {
        Services.analytics?.Track(AnalylicsEvents.SettingsCellPressed("share"));
        Device.ShareSheet.Share(Constant.playMarketURL, GameShared);
    }

    private static void GameShared(ShareResult result, string? target)
    {
        Log.Info("Share result: " + result + ", selected app: " + (target ?? string.Empty));
        Services.analytics?.Track(AnalylicsEvents.GameShareResult(result.ToString(), target ?? string.Empty));
    }
}
