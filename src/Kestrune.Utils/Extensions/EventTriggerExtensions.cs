using Slingstrike.Engine.UI;

namespace Kestrune.Utils.Extensions;

/// <summary>Wiring callbacks into a UI event trigger from code.</summary>
public static class EventTriggerExtensions
{
    /// <summary>Appends a new entry of the kind with the callback subscribed; earlier entries stay.</summary>
    public static EventTriggerEntry AddEntry(this EventTrigger trigger, EventTriggerType triggerType, Action<BaseEventData>? callback)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        var entry = trigger.AddEntry(triggerType);
        entry.Callback.Subscribe(callback);
        return entry;
    }

    /// <summary>A pointer-click entry whose callback gets the pointer's data (where it was clicked and the like).</summary>
    public static EventTriggerEntry AddPointerClickEntry(this EventTrigger trigger, Action<PointerEventData>? callback) =>
        trigger.AddEntry(EventTriggerType.PointerClick, callback is null ? null : data =>
        {
            if (data is PointerEventData pointer)
            {
                callback(pointer);
            }
        });
}
