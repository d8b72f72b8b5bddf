/*
 * Builds the analytics events and sends nothing itself: each factory method returns a new
 * AnalylicsEvent with its own parameter map, which the caller has to pass on. Events carrying only
 * a level or only a placement go through the private Level and Placement helpers, while the others
 * fill their map inline. Parameter values are all stored as strings, level numbers included.
 */
using System.Globalization;

namespace Slingstrike.GameServices.Analytics;

/// <summary>Every event name and parameter key the game reports, in one place. The level is the number the player sees.</summary>
public static class AnalylicsEvents
{
    public static AnalylicsEvent LevelStarted(int level) => Level("Level Started", level);

    public static AnalylicsEvent LevelCompleted(int level) => Level("Level Completed", level);

    public static AnalylicsEvent LevelFailed(int level) => Level("Level Failed", level);

    /// <summary>
    /// Level goes in before Placement and the map keeps that order: level 3 with placement "menu"
    /// gives Level "3", then Placement "menu".
    /// </summary>
    public static AnalylicsEvent LevelRestarted(int level, string placement) =>
        new("Level Restarted", new() { ["Level"] = Text(level), ["Placement"] = placement });

    public static AnalylicsEvent GameShareResult(string result, string target) =>
        new("Game Share Result", new() { ["Result"] = result, ["Target"] = target });

    public static AnalylicsEvent InterstitialRequest(string placement) => Placement("Interstitial Request", placement);

    public static AnalylicsEvent InterstitialResponse(string placement, string result) =>
        new("Interstitial Response", new() { ["Placement"] = placement, ["Result"] = result });

    public static AnalylicsEvent InterstitialWatched(string placement) => Placement("Interstitial Watched", placement);

    public static AnalylicsEvent RewardedRequest(string placement) => Placement("Rewarded Request", placement);

    public static AnalylicsEvent RewardedResponse(string placement, string result) =>
        new("Rewarded Response", new() { ["Placement"] = placement, ["Result"] = result });

    public static AnalylicsEvent RewardedWatched(string placement) => Placement("Rewarded Watched", placement);

    public static AnalylicsEvent SettingsCellToggled(string cell) => new("Settings Cell Toggled", new() { ["Cell"] = cell });

    public static AnalylicsEvent SettingsCellPressed(string cell) => new("Settings Cell Pressed", new() { ["Cell"] = cell });

    /// <summary>
    /// Passes an empty map; a null would end up as one too, in the event's constructor.
    /// </summary>
    public static AnalylicsEvent SettingsOpened() => new("Settings Opened", new());

    public static AnalylicsEvent SettingsClosed() => new("Settings Closed", new());

    private static AnalylicsEvent Level(string name, int level) => new(name, new() { ["Level"] = Text(level) });

    private static AnalylicsEvent Placement(string name, string placement) => new(name, new() { ["Placement"] = placement });

    /// <summary>
    /// The invariant culture keeps the text independent of the device's language, whose negative
    /// sign could otherwise differ; 12 becomes "12".
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
