using Slingstrike.App.Replays;

namespace ReplaySearch;

/// <summary>What the search wants and how widely it looks.</summary>
internal sealed record SearchSettings(ReplayOutcome Want, IReadOnlyList<Launch> Candidates, int SettleFrames, int TailFrames, int Beam, int MaxLaunches);
