namespace Kestrune.Utils.Extensions;

public static class IntExtensions
{
    /// <summary>True for any value but 0: how flags are kept as ints in the preference store.</summary>
    public static bool ToBool(this int value) => value != 0;

    /// <summary>Calls the action <paramref name="count"/> times; nothing for 0 or less.</summary>
    public static void Times(this int count, Action? action)
    {
        for (var i = 0; i < count; i++)
        {
            action?.Invoke();
        }
    }
}
