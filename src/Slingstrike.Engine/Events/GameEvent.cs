namespace Slingstrike.Engine.Events;

/// <summary>
/// An ordered list of callbacks without arguments. Raising calls them synchronously in subscription order;
/// the subscriber array is copied on change, never during a raise, so subscribing or unsubscribing inside a
/// callback leaves the current raise untouched and a raise allocates nothing.
/// </summary>
public sealed class GameEvent
{
    private Action[] _subscribers = [];

    public int SubscriberCount => _subscribers.Length;

    public void Subscribe(Action? callback)
    {
        if (callback is not null)
        {
            _subscribers = EventList.Add(_subscribers, callback);
        }
    }

    /// <summary>Removes the last subscription of the callback, if any.</summary>
    public void Unsubscribe(Action? callback)
    {
        if (callback is not null)
        {
            _subscribers = EventList.Remove(_subscribers, callback);
        }
    }

    public void Clear() => _subscribers = [];

    public void Raise()
    {
        var subscribers = _subscribers;
        foreach (var subscriber in subscribers)
        {
            subscriber();
        }
    }
}
