using Slingstrike.App.Replays;
using Slingstrike.Engine.Content;

namespace ReplaySearch;

/// <summary>
/// A beam search over launches: every candidate drag is tried after each kept line of play, the best few by score
/// carry on, and the first line that ends the level the wanted way is the answer.
/// </summary>
internal sealed class LaunchSearch(ContentLibrary content, int level, ulong seed, SearchSettings settings, Func<LevelState, float> score)
{
    public (Replay Replay, IReadOnlyList<Launch> Launches, LevelState State)? Run(TextWriter log)
    {
        var kept = new List<List<Launch>> { new(settings.Opening ?? []) };
        for (var depth = 1; depth <= settings.MaxLaunches; depth++)
        {
            var scored = new List<(List<Launch> Launches, float Score, (int, int, int) Cell)>();
            foreach (var line in kept)
            {
                foreach (var candidate in settings.Candidates)
                {
                    List<Launch> launches = [.. line, candidate];
                    // A line is scored where the next launch would start, but may still end the level in the tail.
                    var replay = LaunchReplay.Build(level, seed, launches, settings.SettleFrames, settings.TailFrames);
                    var state = LevelProbe.Play(replay, content, replay.Frames.Count - settings.TailFrames, groundedOnly: settings.GroundedOnly);
                    if (state.Outcome == settings.Want && state.Coins >= settings.MinCoins)
                    {
                        // Keep a little of the recording past the outcome, so its frame falls inside it.
                        var frames = Math.Min(replay.Frames.Count, state.Frames + 30);
                        var trimmed = new Replay { Level = level, Seed = seed, Frames = replay.Frames.GetRange(0, frames) };
                        return (trimmed, launches, state);
                    }

                    if (state.Outcome is null && state.Character is { } at)
                    {
                        scored.Add((launches, score(state), ((int)MathF.Floor(at.X), (int)MathF.Floor(at.Y * 2f), (int)MathF.Floor(at.Z))));
                    }
                }
            }

            // The best line of each place the character ended in: lines that all end in the same spot would stall together.
            kept = [.. scored.OrderByDescending(s => s.Score).DistinctBy(s => s.Cell).Take(settings.Beam).Select(s => s.Launches)];
            if (kept.Count == 0)
            {
                return null;
            }

            log.WriteLine($"launch {depth}: best {scored.Max(s => s.Score):0.00} with {string.Join(' ', kept[0])}");
        }

        return null;
    }
}
