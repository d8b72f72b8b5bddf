/*
 * Times two costs of the shipped content: validating all of it, and loading the "game" scene. Run
 * times the first validation on its own, then passes both jobs to Median, which repeats each one
 * and picks a middle time. One headless runner and one opened library serve all the scene loads,
 * while Validate builds a new library on each call.
 */
using System.Diagnostics;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Bench;

/// <summary>
/// Checking every shipped content file as --validate-content does (a fresh library each time, types found anew), and
/// loading the game scene by name into a headless engine, as every restart and next level does.
/// </summary>
internal sealed class ContentBenchmark : IBenchmark
{
    private const int Warmup = 3;
    private const int Runs = 20;

    public string Name => "content";

    public void Run(TextWriter output)
    {
        var root = ContentRoot.Find();
        // This must stay the first call to Validate, since it alone pays for compiling that path;
        // the warm-up inside Median hides that cost from the next figure.
        var cold = Stopwatch.StartNew();
        Validate(root);
        var coldMs = cold.Elapsed.TotalMilliseconds;
        var validateMs = Median(() => Validate(root));

        using var runner = new HeadlessRunner();
        runner.Host.UseContent(ContentLibrary.Open(root, Slingstrike.Content.GameAssemblies.all));
        var loadMs = Median(() =>
        {
            // The frame after the load is timed with it, so the figure covers both.
            runner.Host.LoadScene("game");
            runner.RunFrame();
        });

        output.WriteLine($"content.validate_cold_ms: {coldMs:0.00}");
        output.WriteLine($"content.validate_ms: {validateMs:0.00}");
        output.WriteLine($"content.scene_load_ms: {loadMs:0.00}");
    }

    private static void Validate(string root)
    {
        var report = new ContentLibrary(root, new ContentTypes(Slingstrike.Content.GameAssemblies.all)).Validate();
        if (!report.IsClean)
        {
            throw new InvalidOperationException($"The shipped content has faults: {report.Errors[0]}");
        }
    }

    private static double Median(Action run)
    {
        for (var i = 0; i < Warmup; i++)
        {
            run();
        }

        var times = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            var started = Stopwatch.GetTimestamp();
            run();
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        Array.Sort(times);
        // With 20 sorted runs this is index 10, the eleventh smallest: the upper of the two middle
        // values, not their mean.
        return times[Runs / 2];
    }
}
