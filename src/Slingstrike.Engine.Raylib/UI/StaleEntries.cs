namespace Slingstrike.Engine.Raylib.UI;

/// <summary>Releases the GPU resources of a cache that have gone unused for a while.</summary>
internal static class StaleEntries
{
    /// <summary>
    /// Disposes and removes every entry last used more than <paramref name="keepUnusedFrames"/> frames before
    /// <paramref name="frame"/>. <paramref name="stale"/> is the caller's scratch list, so a sweep allocates nothing.
    /// </summary>
    public static void Release<TKey, TValue>(Dictionary<TKey, TValue> entries, List<TKey> stale, int frame, int keepUnusedFrames)
        where TKey : notnull
        where TValue : IFrameStamped
    {
        stale.Clear();
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsed > keepUnusedFrames)
            {
                stale.Add(key);
            }
        }

        // Removed after the walk: a dictionary must not change while it is enumerated.
        foreach (var key in stale)
        {
            entries[key].Dispose();
            entries.Remove(key);
        }
    }
}
