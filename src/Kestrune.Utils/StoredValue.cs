using System.Globalization;
using Kestrune.Utils.Extensions;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Serialization;

namespace Kestrune.Utils;

/// <summary>Makers of stored values bound to the preference store.</summary>
public static class StoredValue
{
    public static StoredValue<int> PreferenceInt(string key, int defaultValue = 0, bool saveOnChange = true) =>
        new(key, defaultValue, saveOnChange, Prefs.SetInt, Prefs.GetInt);

    /// <summary>No string is kept as an empty one: the store holds no null.</summary>
    public static StoredValue<string?> PreferenceString(string key, string? defaultValue = null, bool saveOnChange = true) =>
        new(key, defaultValue, saveOnChange, (k, v) => Prefs.SetString(k, v ?? string.Empty), Prefs.GetString);

    public static StoredValue<float> PreferenceFloat(string key, float defaultValue = 0f, bool saveOnChange = true) =>
        new(key, defaultValue, saveOnChange, Prefs.SetFloat, Prefs.GetFloat);

    /// <summary>Kept as an int, 1 or 0; any other int than 0 reads as true.</summary>
    public static StoredValue<bool> PreferenceBool(string key, bool defaultValue = false, bool saveOnChange = true) =>
        new(key, defaultValue, saveOnChange, (k, v) => Prefs.SetInt(k, v.ToInt()), (k, d) => Prefs.GetInt(k, d.ToInt()).ToBool());

    /// <summary>Kept as the current culture's general text ("G"), so a default read back loses its fractions of a second as a stored one does.</summary>
    public static StoredValue<DateTime> PreferenceDateTime(string key, DateTime defaultValue, bool saveOnChange = true) =>
        new(key, defaultValue, saveOnChange, (k, v) => Prefs.SetString(k, FormatDate(v)), (k, d) => ParseDate(Prefs.GetString(k, FormatDate(d))!));

    /// <summary>
    /// Kept as compact JSON. Nothing stored, an empty text or a "null" object gives back the default itself,
    /// the very instance passed here.
    /// </summary>
    public static StoredValue<T> PreferenceJson<T>(string key, T defaultValue, bool saveOnChange = true) =>
        new(key, defaultValue, saveOnChange, (k, v) => Prefs.SetString(k, Json.Serialize(v)), RestoreJson);

    public static StoredValue<SerializableVector3> PreferenceVector3(string key, SerializableVector3 defaultValue, bool saveOnChange = true) =>
        PreferenceJson(key, defaultValue, saveOnChange);

    private static T RestoreJson<T>(string key, T defaultValue)
    {
        var text = Prefs.GetString(key, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return defaultValue;
        }

        var restored = Json.Deserialize<T>(text);
        return restored is null ? defaultValue : restored;
    }

    private static string FormatDate(DateTime value) => value.ToString("G", CultureInfo.CurrentCulture);

    private static DateTime ParseDate(string text) => DateTime.Parse(text, CultureInfo.CurrentCulture);
}
