/*
 * Builds a new array for an addition or a successful removal, so a raise still looping over the
 * old array is undisturbed.
 */
namespace Slingstrike.Engine.Events;

/// <summary>Copy-on-write helpers shared by the event types.</summary>
internal static class EventList
{
    public static TDelegate[] Add<TDelegate>(TDelegate[] list, TDelegate item)
        where TDelegate : Delegate
    {
        var copy = new TDelegate[list.Length + 1];
        list.CopyTo(copy, 0);
        copy[^1] = item;
        return copy;
    }

    public static TDelegate[] Remove<TDelegate>(TDelegate[] list, TDelegate item)
        where TDelegate : Delegate
    {
        // Searching from the end drops the newest of duplicate subscriptions: removing A from [A,
        // B, A] leaves [A, B].
        var index = Array.LastIndexOf(list, item);
        if (index < 0)
        {
            return list;
        }

        var copy = new TDelegate[list.Length - 1];
        Array.Copy(list, 0, copy, 0, index);
        Array.Copy(list, index + 1, copy, index, list.Length - index - 1);
        return copy;
    }
}
