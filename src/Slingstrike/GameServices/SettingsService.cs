/*
 * Keeps no copy of a switch: a getter asks the preference store, and a setter stores the value and
 * then raises that switch's signal. The sounds and haptic services read their switches when they
 * bind and follow the signals from then on. A key written past these setters would therefore leave
 * them on the old value.
 */
using Kestrune.Utils.Extensions;
using Slingstrike.Engine.Events;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.GameServices;

/// <summary>The user's music, sounds and vibration switches, read and written straight through the preference store.</summary>
public sealed class SettingsService
{
    public readonly GameEvent<bool> musicToggled = new();
    public readonly GameEvent<bool> soundsToggled = new();
    public readonly GameEvent<bool> vibrationToggled = new();

    public bool musicOn
    {
        get => Read(Key.MusicOn);
        set => Write(Key.MusicOn, value, musicToggled);
    }

    public bool soundsOn
    {
        get => Read(Key.SoundsOn);
        set => Write(Key.SoundsOn, value, soundsToggled);
    }

    public bool vibrationOn
    {
        get => Read(Key.VibrationOn);
        set => Write(Key.VibrationOn, value, vibrationToggled);
    }

    /// <summary>
    /// A key not yet stored reads as 1, so each switch starts on.
    /// </summary>
    private static bool Read(string key) => Prefs.GetInt(key, 1).ToBool();

    private static void Write(string key, bool value, GameEvent<bool> toggled)
    {
        // Stored before the signal, so a handler that reads the property sees the new value.
        Prefs.SetInt(key, value.ToInt());
        toggled.Raise(value);
    }

    /// <summary>The preference-store keys of the settings.</summary>
    public static class Key
    {
        public const string MusicOn = "music-on";
        public const string SoundsOn = "sounds-on";
        public const string VibrationOn = "vibration-on";
    }
}
