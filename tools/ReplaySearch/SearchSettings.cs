using Slingstrike.App.Replays;

namespace ReplaySearch;

/// <summary>What the search wants (an outcome, with at least some coins picked up on the way) and how widely it looks.</summary>
internal sealed record SearchSettings(
    ReplayOutcome Want, IReadOnlyList<Launch> Candidates, int SettleFrames, int TailFrames, int Beam, int MaxLaunches, bool GroundedOnly = false, int MinCoins = 0);
