using System.Numerics;
using Slingstrike.Engine.Devices;

namespace Slingstrike.App.Replays;

/// <summary>
/// What a replay showed: the level's first outcome and after how many frames, where the character stood, the popups
/// that opened, the wallet's coins and the analytics events at the end, the level in the scene then, and the game
/// seconds played in all (the recording, the wait for an outcome and the settling after it).
/// </summary>
public sealed record ReplayRun(
    ReplayOutcome Outcome,
    int Frames,
    Vector3? CharacterPosition,
    IReadOnlyList<string> Popups,
    double Coins,
    IReadOnlyList<AnalyticsEvent> Analytics,
    string? LevelAtEnd,
    double Seconds);
