namespace Slingstrike.GameServices.Analytics;

public static class IAnalyticsTrackerExtensions
{
    /// <summary>An event without parameters (an empty map, never none).</summary>
    public static void Track(this IAnalyticsTracker tracker, string name) => tracker.Track(name, []);

    public static void Track(this IAnalyticsTracker tracker, AnalylicsEvent analyticsEvent) =>
        tracker.Track(analyticsEvent.name, analyticsEvent.parameters);
}
