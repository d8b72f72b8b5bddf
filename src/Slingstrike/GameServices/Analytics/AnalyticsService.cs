namespace Slingstrike.GameServices.Analytics;

/// <summary>Fans every event out to its trackers, in list order, all with the same map. The list is fixed at construction.</summary>
public sealed class AnalyticsService : Behaviour, IAnalyticsTracker
{
    // An editor switch kept with the service's setup; nothing reads it.
    public bool editorTrackingEnabled = true;

    public IReadOnlyList<IAnalyticsTracker> trackers { get; } = [new TraceAnalyticsTracker(), new AppMetricaAnalyticsTracker()];

    public void Track(string name, OrderedDictionary<string, object> parameters)
    {
        for (var i = 0; i < trackers.Count; i++)
        {
            trackers[i].Track(name, parameters);
        }
    }
}
