namespace Slingstrike.Engine.Devices;

/// <summary>The device's haptics: preset patterns and a plain vibration.</summary>
public interface IHaptics
{
    /// <summary>Plays a preset; <see cref="HapticPattern.None"/> and unknown values play nothing.</summary>
    void Play(HapticPattern pattern);

    void Vibrate();
}
