using Slingstrike.Engine.Events;

namespace Slingstrike.Engine.UI;

/// <summary>One listener slot of an <see cref="EventTrigger"/>: an event kind and the callbacks it raises.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(EventTriggerType eventId) => EventId = eventId;

    public EventTriggerType EventId { get; }

    public GameEvent<BaseEventData> Callback { get; } = new();
}
