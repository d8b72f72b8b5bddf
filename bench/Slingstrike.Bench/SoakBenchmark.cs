using Slingstrike.Engine.Content;
using Slingstrike.Robustness;

namespace Slingstrike.Bench;

/// <summary>
/// Loads the game scene 1,000 times through the game's own ways in (next level, restart, reload after a content file
/// is saved) and prints what grew from the 100th load to the last: managed memory after a full collection, live scene
/// objects, physics bodies, event subscribers, tweens and timed routines. Everything but memory must stay at 0.
/// </summary>
internal sealed class SoakBenchmark : IBenchmark
{
    private const int Loads = 1000;
    private const int BaselineLoad = 100;

    public string Name => "soak";

    public void Run(TextWriter output)
    {
        using var soak = new SoakRun(ContentRoot.Find());
        var figures = soak.Run(Loads, BaselineLoad);
        output.WriteLine($"soak.loads: {figures.Loads}");
        output.WriteLine($"soak.managed_growth_kb: {figures.ManagedGrowthKb}");
        output.WriteLine($"soak.objects_growth: {figures.ObjectsGrowth}");
        output.WriteLine($"soak.bodies_growth: {figures.BodiesGrowth}");
        output.WriteLine($"soak.subscribers_growth: {figures.SubscribersGrowth}");
        output.WriteLine($"soak.tweens_growth: {figures.TweensGrowth}");
        output.WriteLine($"soak.routines_growth: {figures.RoutinesGrowth}");
        if (figures.ObjectsGrowth + figures.BodiesGrowth + figures.SubscribersGrowth + figures.TweensGrowth + figures.RoutinesGrowth > 0)
        {
            Console.Error.WriteLine(figures.Describe());
        }
    }
}
