using Slingstrike.App.Replays;

namespace ReplaySearch;

/// <summary>
/// What the search wants (an outcome, with at least some coins picked up on the way), how widely it looks, and the
/// launches a line starts with (a person's opening the coarse candidates cannot make, such as a short sidestep).
/// </summary>
internal sealed record SearchSettings(
    ReplayOutcome Want, IReadOnlyList<Launch> Candidates, int SettleFrames, int TailFrames, int Beam, int MaxLaunches, bool GroundedOnly = false, int MinCoins = 0,
    IReadOnlyList<Launch>? Opening = null);
