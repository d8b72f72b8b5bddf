namespace Slingstrike.Engine.Devices;

/// <summary>The device's analytics SDK: reports a named event with its parameters, in their order.</summary>
public interface IAnalytics
{
    void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters);
}
