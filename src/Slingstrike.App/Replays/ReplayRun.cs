using System.Numerics;

namespace Slingstrike.App.Replays;

/// <summary>The end of a replayed level: its outcome, after how many frames, and where the character stood.</summary>
public readonly record struct ReplayRun(ReplayOutcome Outcome, int Frames, Vector3? CharacterPosition);
