namespace Slingstrike.Engine.Devices;

/// <summary>
/// Keeps every event reported, copied, so the game's analytics can be checked; hands each on to another SDK when
/// given one (a replay prints what it kept and files it as the desktop does).
/// </summary>
public sealed class AnalyticsRecorder(IAnalytics? forwardTo = null) : IAnalytics
{
    // Enough history for any check; a long session must not grow it without end.
    private const int Capacity = 4096;

    private readonly List<AnalyticsEvent> _reported = [];

    public IReadOnlyList<AnalyticsEvent> Reported => _reported;

    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (_reported.Count == Capacity)
        {
            _reported.RemoveRange(0, Capacity / 2);
        }

        _reported.Add(new AnalyticsEvent(name, [.. parameters]));
        forwardTo?.ReportEvent(name, parameters);
    }

    public void Clear() => _reported.Clear();
}
