namespace Slingstrike.Engine.Devices;

/// <summary>One reported analytics event as the SDK saw it: its name and a copy of its parameters, in order.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    /// <summary>The parameters as one compact JSON object, {"Level":"1"}.</summary>
    public string ParametersJson => AnalyticsJson.Object(Parameters);

    public override string ToString() => $"{Name} {ParametersJson}";
}
