using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>Turns the pointer events of its object into callbacks, through a list of entries by event kind (in list order).</summary>
public sealed class EventTrigger : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<EventTriggerEntry> _entries = [];

    public List<EventTriggerEntry> Entries => _entries;

    /// <summary>Appends an entry of the kind and returns it, for the callback to be subscribed.</summary>
    public EventTriggerEntry AddEntry(EventTriggerType eventId)
    {
        var entry = new EventTriggerEntry(eventId);
        _entries.Add(entry);
        return entry;
    }

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    private void Raise(EventTriggerType kind, PointerEventData eventData)
    {
        // An entry added by a callback waits for the next event.
        var count = _entries.Count;
        for (var i = 0; i < count && i < _entries.Count; i++)
        {
            if (_entries[i].EventId == kind)
            {
                _entries[i].Callback.Raise(eventData);
            }
        }
    }
}
