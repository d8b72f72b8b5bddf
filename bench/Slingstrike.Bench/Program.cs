using Slingstrike.Bench;

// Each benchmark prints one "name: value" line per figure.
IBenchmark[] benchmarks =
[
    new FrameBenchmark(), new PhysicsBenchmark(), new RenderBenchmark(), new FragmentBenchmark(), new ContentBenchmark(),
    new TweenBenchmark(), new StressBenchmark(), new SoakBenchmark(), new RandomPlayBenchmark(), new LevelsBenchmark(),
    new LevelsBenchmark("levels-small", 540, 960),
];

// The random-play benchmark runs its parts in worker processes of this same program.
if (args is ["randomplay", RandomPlayBenchmark.WorkerFlag, .. var runs])
{
    RandomPlayBenchmark.Work(Console.Out, runs);
    return 0;
}

// Names match exactly, case included; an unknown one makes Find return null and ends in the usage
// text.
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
