using System.Numerics;

namespace Slingstrike.Robustness;

/// <summary>How one random play went: its outcome and the first fault of each kind it found, if any.</summary>
public sealed class RandomPlayResult(int level, ulong seed, int launches)
{
    public int Level { get; } = level;

    public ulong Seed { get; } = seed;

    public int Launches { get; } = launches;

    public int LaunchesMade { get; set; }

    /// <summary>"won", "lost" or "alive"; null while the run goes on.</summary>
    public string? Outcome { get; set; }

    public string? NaN { get; set; }

    public string? Tunnelled { get; set; }

    public string? Escaped { get; set; }

    public string? Exception { get; set; }

    /// <summary>Where the character first left the level, if it did.</summary>
    public Vector3? LeftAt { get; set; }

    /// <summary>True when the character left the level and the level was lost by it.</summary>
    public bool? FellOff { get; set; }

    public bool IsClean => NaN is null && Tunnelled is null && Escaped is null && Exception is null;

    public override string ToString()
    {
        var faults = new[] { ("nan", NaN), ("tunnelled", Tunnelled), ("escaped", Escaped), ("exception", Exception) }
            .Where(f => f.Item2 is not null)
            .Select(f => $"{f.Item1}: {f.Item2}");
        return $"level {Level} seed {Seed} ({LaunchesMade}/{Launches} launches, {Outcome ?? "unfinished"})" +
               (IsClean ? string.Empty : " " + string.Join("; ", faults));
    }
}
