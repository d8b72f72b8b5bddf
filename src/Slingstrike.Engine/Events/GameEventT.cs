/*
 * Keeps subscribers in an array that is replaced rather than edited, and calls them in
 * subscription order with the raised value.
 */
namespace Slingstrike.Engine.Events;

/// <summary>An ordered list of callbacks taking one argument; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] _subscribers = [];

    public int SubscriberCount => _subscribers.Length;

    public void Subscribe(Action<T>? callback)
    {
        if (callback is not null)
        {
            _subscribers = EventList.Add(_subscribers, callback);
        }
    }

    public void Unsubscribe(Action<T>? callback)
    {
        if (callback is not null)
        {
            _subscribers = EventList.Remove(_subscribers, callback);
        }
    }

    public void Clear() => _subscribers = [];

    public void Raise(T value)
    {
        // An exception thrown by one callback ends the raise, so the subscribers after it are not
        // called.
        var subscribers = _subscribers;
        foreach (var subscriber in subscribers)
        {
            subscriber(value);
        }
    }
}
