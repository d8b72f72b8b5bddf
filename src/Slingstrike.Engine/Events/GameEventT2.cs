/*
 * Holds two-argument callbacks in an array swapped whole on change, and calls them synchronously,
 * oldest subscription first.
 */
namespace Slingstrike.Engine.Events;

/// <summary>An ordered list of callbacks taking two arguments; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2>
{
    private Action<T1, T2>[] _subscribers = [];

    public int SubscriberCount => _subscribers.Length;

    public void Subscribe(Action<T1, T2>? callback)
    {
        if (callback is not null)
        {
            _subscribers = EventList.Add(_subscribers, callback);
        }
    }

    public void Unsubscribe(Action<T1, T2>? callback)
    {
        if (callback is not null)
        {
            _subscribers = EventList.Remove(_subscribers, callback);
        }
    }

    public void Clear() => _subscribers = [];

    public void Raise(T1 first, T2 second)
    {
        // The local keeps this loop on the array it started with; a callback that clears or
        // unsubscribes affects only later raises.
        var subscribers = _subscribers;
        foreach (var subscriber in subscribers)
        {
            subscriber(first, second);
        }
    }
}
