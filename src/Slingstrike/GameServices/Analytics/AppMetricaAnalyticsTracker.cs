using Slingstrike.Engine.Devices;

namespace Slingstrike.GameServices.Analytics;

/// <summary>Hands each event, name and map unchanged, to the device's analytics SDK (on the desktop, a local file).</summary>
public sealed class AppMetricaAnalyticsTracker : IAnalyticsTracker
{
    public void Track(string name, OrderedDictionary<string, object> parameters) => Device.Analytics.ReportEvent(name, parameters);
}
