using System.Diagnostics;
using System.Globalization;
using Slingstrike.Engine.Graphics.Fragments;
using Slingstrike.Engine.Graphics;

namespace Slingstrike.Bench;

/// <summary>
/// The load-time cost of cutting meshes into fragment sets: the median time to generate a 20-piece box and a
/// 30-piece barrel, each over a run of seeds so that no one lucky layout decides the figure.
/// </summary>
internal sealed class FragmentBenchmark : IBenchmark
{
    private const int Warmup = 5;
    private const int Measured = 40;

    public string Name => "fragments";

    public void Run(TextWriter output)
    {
        Report(output, "box_20", Primitives.Cube, 20);
        Report(output, "barrel_30", Primitives.Barrel, 30);
    }

    private static void Report(TextWriter output, string label, Mesh source, int count)
    {
        for (var seed = 0; seed < Warmup; seed++)
        {
            FragmentGenerator.Generate(source, count, seed);
        }

        var times = new double[Measured];
        for (var i = 0; i < Measured; i++)
        {
            var started = Stopwatch.GetTimestamp();
            FragmentGenerator.Generate(source, count, 1000 + i);
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        Array.Sort(times);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fragments.generate_ms.{label}: {times[Measured / 2]:F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fragments.generate_ms.{label}.max: {times[^1]:F2}"));
    }
}
