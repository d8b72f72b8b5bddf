using System.Numerics;
using Slingstrike.App.Replays;

namespace ReplaySearch;

/// <summary>
/// Where a played replay left the level: its outcome (if any) and the frame it came at, or the state it stands in, with
/// the coins in the wallet by then.
/// </summary>
internal readonly record struct LevelState(
    ReplayOutcome? Outcome,
    int Frames,
    int DeadEnemies,
    int Enemies,
    Vector3? Character,
    Vector3? Target,
    double Coins = 0);
