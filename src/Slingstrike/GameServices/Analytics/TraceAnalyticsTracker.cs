namespace Slingstrike.GameServices.Analytics;

/// <summary>A tracker that takes every event and does nothing with it: a place to hang a trace while debugging.</summary>
public sealed class TraceAnalyticsTracker : IAnalyticsTracker
{
    public bool trackingEnabled = true;

    public void Track(string name, OrderedDictionary<string, object> parameters)
    {
    }
}
