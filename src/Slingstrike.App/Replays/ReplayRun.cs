using System.Numerics;
using Slingstrike.Engine.Devices;

namespace Slingstrike.App.Replays;

/// <summary>
/// What a replay showed: the level's first outcome and after how many frames, where the character stood, the popups
/// that opened, the wallet's coins and the analytics events at the end, and the level in the scene then.
/// </summary>
public sealed record ReplayRun(
    ReplayOutcome Outcome,
    int Frames,
    Vector3? CharacterPosition,
    IReadOnlyList<string> Popups,
    double Coins,
    IReadOnlyList<AnalyticsEvent> Analytics,
    string? LevelAtEnd);
