using Slingstrike.Engine.Devices;

namespace Slingstrike.GameServices.Haptic;

/// <summary>Plays haptic presets for game moments while the vibration setting is on.</summary>
public sealed class HapticService
{
    private bool vibrationOn;
    private readonly Action<bool> onVibrationToggled;

    public HapticService() => onVibrationToggled = value => vibrationOn = value;

    /// <summary>Binds the service to the vibration setting; the services object calls it at its create moment.</summary>
    public void Setup() => BindSettings();

    public void Feedback(HapticEvent hapticEvent)
    {
        if (!vibrationOn)
        {
            return;
        }

        Device.Haptics.Play(hapticEvent.HapticPreset());
    }

    /// <summary>One plain vibration, regardless of the setting.</summary>
    public void Vibrate() => Device.Haptics.Vibrate();

    private void BindSettings()
    {
        vibrationOn = Services.settings.vibrationOn;

        // A later services object (a new engine in the same process) binds again; one subscription is enough.
        Services.settings.vibrationToggled.Unsubscribe(onVibrationToggled);
        Services.settings.vibrationToggled.Subscribe(onVibrationToggled);
    }
}
