namespace Slingstrike.App.Replays;

/// <summary>
/// A recorded play of one level: the level (as the player counts, from 1), the random seed and every frame with
/// its real time and what the player did just before it. Playing it again gives the same game.
/// </summary>
public sealed class Replay
{
    public const int FormatVersion = 1;

    public int Level { get; init; } = 1;

    public ulong Seed { get; init; }

    public List<ReplayFrame> Frames { get; init; } = [];

    public double Seconds => Frames.Sum(f => f.Time);
}
