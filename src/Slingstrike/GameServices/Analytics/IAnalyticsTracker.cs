namespace Slingstrike.GameServices.Analytics;

/// <summary>Something that takes product events: the service and each of its trackers.</summary>
public interface IAnalyticsTracker
{
    void Track(string name, OrderedDictionary<string, object> parameters);
}
