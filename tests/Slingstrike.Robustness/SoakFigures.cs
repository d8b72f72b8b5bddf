namespace Slingstrike.Robustness;

/// <summary>
/// A soak run's growth: for counts the largest over every level and kind of load (any leak shows in one of them), for
/// managed memory the growth of the kind of load the run ended on, compared like with like.
/// </summary>
public sealed record SoakFigures(int Loads, IReadOnlyList<SoakComparison> Comparisons, string LastKey)
{
    public int ObjectsGrowth => Comparisons.Max(c => c.ObjectsGrowth);

    public int BodiesGrowth => Comparisons.Max(c => c.BodiesGrowth);

    public int SubscribersGrowth => Comparisons.Max(c => c.SubscribersGrowth);

    public int TweensGrowth => Comparisons.Max(c => c.TweensGrowth);

    public int RoutinesGrowth => Comparisons.Max(c => c.RoutinesGrowth);

    public long ManagedGrowthKb => Comparisons.Single(c => c.Key == LastKey).ManagedGrowthBytes / 1024;

    public string Describe() => string.Join(Environment.NewLine, Comparisons);
}
