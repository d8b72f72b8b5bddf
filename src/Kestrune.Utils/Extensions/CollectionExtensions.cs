using Slingstrike.Engine.Hosting;

namespace Kestrune.Utils.Extensions;

public static class CollectionExtensions
{
    /// <summary>A new list with the element appended; the given list is left as it was.</summary>
    public static List<T> Adding<T>(this List<T> collection, T element)
    {
        var result = new List<T>(collection.Count + 1);
        result.AddRange(collection);
        result.Add(element);
        return result;
    }

    /// <summary>A uniformly drawn item from the game's random source; the array must not be empty.</summary>
    public static T Random<T>(this T[] collection) => collection[GameRandom.Range(0, collection.Length)];

    /// <summary>A uniformly drawn item from the game's random source; the list must not be empty.</summary>
    public static T Random<T>(this List<T> collection) => collection[GameRandom.Range(0, collection.Count)];
}
