using Slingstrike.Bench;

// Each benchmark prints one "name: value" line per figure.
IBenchmark[] benchmarks =
[
    new FrameBenchmark(), new PhysicsBenchmark(), new RenderBenchmark(), new FragmentBenchmark(), new ContentBenchmark(),
    new TweenBenchmark(), new StressBenchmark(), new SoakBenchmark(),
];

if (args.Length != 1 || Array.Find(benchmarks, b => b.Name == args[0]) is not { } chosen)
{
    Console.Error.WriteLine("usage: dotnet run -c Release --project bench/Slingstrike.Bench -- NAME");
    Console.Error.WriteLine("benchmarks: " + string.Join(", ", benchmarks.Select(b => b.Name)));
    return 2;
}

try
{
    chosen.Run(Console.Out);
}
catch (Slingstrike.Engine.Raylib.DisplayUnavailableException error)
{
    Console.Error.WriteLine($"{chosen.Name}: {error.Message}");
    return 2;
}

return 0;
