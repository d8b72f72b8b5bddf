namespace Slingstrike.GameServices.Analytics;

/// <summary>A product event: its name and its parameters in the order they were added. The map is never absent.</summary>
public readonly record struct AnalylicsEvent
{
    public AnalylicsEvent(string name, OrderedDictionary<string, object>? parameters = null)
    {
        this.name = name;
        this.parameters = parameters ?? [];
    }

    public string name { get; }

    public OrderedDictionary<string, object> parameters { get; }
}
