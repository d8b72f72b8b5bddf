using System.Diagnostics;
using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Bench;

/// <summary>
/// The cost of our physics layer over Jitter2 itself: one scene (ground, a 500-body pile, 20 ragdolls) built
/// once through the engine's components and once on Jitter2 directly, both stepped the same number of steps.
/// Ours is the engine's whole physics step (sync, filters, contacts, collision moments) timed inside headless
/// frames; raw is Jitter's World.Step alone.
/// </summary>
internal sealed class PhysicsBenchmark : IBenchmark
{
    public const float Step = 0.02f;

    // Twenty seconds: until the column has fallen and spread, Jitter's and our contact lists are still growing to
    // the scene's size, which is a one-off cost and not what a steady step costs or allocates.
    private const int Warmup = 1000;
    private const int Measured = 400;

    // The worlds take turns in blocks, swapping who goes first each round, so neither gets the warmer machine.
    private const int Block = 20;

    public string Name => "physics";

    public void Run(TextWriter output)
    {
        var pile = PhysicsSceneLayout.Pile();
        var hips = PhysicsSceneLayout.RagdollHips();
        using var layer = new LayerScene(pile, hips);
        using var raw = new RawScene(pile, hips, new PhysicsSettings());

        var ours = new long[Measured];
        var theirs = new long[Measured];
        for (var done = 0; done < Warmup; done += Block)
        {
            var count = Math.Min(Block, Warmup - done);
            RunLayer(layer, ours, 0, count);
            RunRaw(raw, theirs, 0, count);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long allocated = 0;
        for (var round = 0; round < Measured / Block; round++)
        {
            var start = round * Block;
            if (round % 2 == 0)
            {
                allocated += RunLayer(layer, ours, start, Block);
                RunRaw(raw, theirs, start, Block);
            }
            else
            {
                RunRaw(raw, theirs, start, Block);
                allocated += RunLayer(layer, ours, start, Block);
            }
        }

        var oursMs = ToSortedMilliseconds(ours);
        var rawMs = ToSortedMilliseconds(theirs);
        var median = Median(oursMs);
        var rawMedian = Median(rawMs);
        output.WriteLine($"physics.bodies: {pile.Length + hips.Length * RagdollLayout.Bones.Count + 1}");
        output.WriteLine($"physics.step_ms_median: {median:0.0000}");
        output.WriteLine($"physics.raw_step_ms_median: {rawMedian:0.0000}");
        output.WriteLine($"physics.layer_vs_raw_ratio: {median / rawMedian:0.000}");
        output.WriteLine($"physics.step_ms_p99: {Percentile(oursMs, 0.99):0.0000}");
        output.WriteLine($"physics.alloc_bytes_per_step: {(double)allocated / Measured:0.##}");
    }

    /// <summary>Records the physics steps of whole frames and returns the bytes the whole frames allocated.</summary>
    private static long RunLayer(LayerScene scene, long[] ticks, int start, int count)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = start; i < start + count; i++)
        {
            ticks[i] = scene.Step();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void RunRaw(RawScene scene, long[] ticks, int start, int count)
    {
        for (var i = start; i < start + count; i++)
        {
            ticks[i] = scene.Step();
        }
    }

    private static double[] ToSortedMilliseconds(long[] ticks)
    {
        var ms = Array.ConvertAll(ticks, t => t * 1000.0 / Stopwatch.Frequency);
        Array.Sort(ms);
        return ms;
    }

    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;

    // Nearest rank: the smallest value with at least that share of the values at or below it.
    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
