/*
 * Subtracts the first sample from the last, so positive growth means more is held at the end. A
 * key sampled only once has the same sample in both places and shows zero.
 */
namespace Slingstrike.Robustness;

/// <summary>The first and the last sample of one kind of load of one level, from the baseline load on.</summary>
public sealed record SoakComparison(string Key, SoakSample First, SoakSample Last)
{
    public int ObjectsGrowth => Last.Census.SceneObjects - First.Census.SceneObjects;

    /// <summary>
    /// Takes the larger of two differences so that one cannot hide the other: 10 to 8 and 10 to 13
    /// give 3.
    /// </summary>
    public int BodiesGrowth => Math.Max(
        Last.Census.Bodies - First.Census.Bodies,
        Last.Census.SimulationBodies - First.Census.SimulationBodies);

    public int SubscribersGrowth => Last.Subscribers - First.Subscribers;

    public int TweensGrowth => Last.Census.Tweens - First.Census.Tweens;

    public int RoutinesGrowth => Last.Census.Routines - First.Census.Routines;

    /// <summary>
    /// Zero when memory was not measured, as both samples then hold 0.
    /// </summary>
    public long ManagedGrowthBytes => Last.ManagedBytes - First.ManagedBytes;

    public override string ToString() =>
        $"{Key}: objects {First.Census.SceneObjects} -> {Last.Census.SceneObjects}, bodies {First.Census.Bodies}/{First.Census.SimulationBodies} -> " +
        $"{Last.Census.Bodies}/{Last.Census.SimulationBodies}, subscribers {First.Subscribers} -> {Last.Subscribers}, tweens {First.Census.Tweens} -> " +
        $"{Last.Census.Tweens}, routines {First.Census.Routines} -> {Last.Census.Routines}, managed {First.ManagedBytes / 1024} KB -> {Last.ManagedBytes / 1024} KB";
}
