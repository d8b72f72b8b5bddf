/*
 * Runs one fuzz suite chosen on the command line. The arguments set the seeds and the number of
 * cases, the switch reduces the chosen suite to a run delegate and a hung query, and a single loop
 * then runs the cases and counts failures without knowing which suite it drives. The exit code is
 * 0 when every case that ran passed, 1 when one failed, and 2 when the arguments are wrong or no
 * display could be opened.
 */
using System.Diagnostics;
using System.Globalization;
using Slingstrike.Engine.Content;
using Slingstrike.Robustness;

// The long fuzz runs behind the short ones in the tests. Every failing case is printed with its seed, which runs it
// alone again. Run from the repository: dotnet run -c Release --project tools/Fuzz -- content --cases 2000
const string usage = """
    Fuzz SUITE [--cases N] [--run-seed S] [--seed S]
      SUITE is content (mutated content files through validation, loading, hot reload and play), replay (mutated
      replay files through the reader and the headless player), replay-window (the same files through the app's
      window, on DISPLAY or an Xvfb of its own) or pointer (random pointer storms into a running level).
      --cases N runs N cases (default 500) whose seeds come from --run-seed (default 1); --seed S runs the one case S.
      Prints each failing case and fuzz.SUITE.cases / fuzz.SUITE.failed; exits 1 when any case failed.
    """;

// Both forms print the usage, but an empty command line returns 2 because no suite was named,
// while asking for help returns 0.
if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine(usage);
    return args.Length == 0 ? 2 : 0;
}

var suite = args[0];
var cases = 500;
ulong runSeed = 1;
ulong? single = null;
try
{
    for (var i = 1; i < args.Length; i++)
    {
        // Advances the loop's own index, so the value isn't read again as an option: for --cases
        // 20 at index 1, Next leaves i at 2 and the loop goes on at 3.
        string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--cases": cases = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--run-seed": runSeed = ulong.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--seed": single = ulong.Parse(Next(), CultureInfo.InvariantCulture); break;
            default: throw new FormatException($"unknown argument {args[i]}");
        }
    }
}
catch (FormatException error)
{
    Console.Error.WriteLine($"Fuzz: {error.Message}\n{usage}");
    return 2;
}

Func<ulong, FuzzCase> run;
Func<bool> hung;
IDisposable? owner = null;
switch (suite)
{
    case "content":
        var contentFuzz = new ContentFuzz(ContentRoot.Find());
        owner = contentFuzz;
        run = contentFuzz.Run;
        hung = () => contentFuzz.Hung;
        break;
    case "replay":
        var replayFuzz = new ReplayFuzz(ContentLibrary.Open(ContentRoot.Find(), Slingstrike.Content.GameAssemblies.all));
        owner = replayFuzz;
        run = replayFuzz.Run;
        hung = () => replayFuzz.Hung;
        break;
    case "replay-window":
        // Opened before the cases are built, because the window fuzz needs the display's name and
        // there is nothing to run without one.
        var display = XvfbDisplay.Open(out var problem);
        if (display is null)
        {
            Console.Error.WriteLine($"Fuzz: {problem}");
            return 2;
        }

        var windowCases = new ReplayFuzz(ContentLibrary.Open(ContentRoot.Find(), Slingstrike.Content.GameAssemblies.all));
        // Owned disposes its parts in argument order, so the replay cases go before the display.
        owner = new Owned(windowCases, display);
        run = new WindowReplayFuzz(windowCases, Path.Combine(AppContext.BaseDirectory, "Slingstrike.App.dll"), display.Name).Run;
        // This suite reports no hang to the loop.
        hung = () => false;
        break;
    case "pointer":
        var storm = new PointerStorm(ContentLibrary.Open(ContentRoot.Find(), Slingstrike.Content.GameAssemblies.all));
        run = storm.Run;
        hung = () => storm.Hung;
        break;
    default:
        Console.Error.WriteLine($"Fuzz: unknown suite '{suite}'\n{usage}");
        return 2;
}

var started = Stopwatch.GetTimestamp();
var failed = 0;
var total = 0;
// A given --seed runs exactly that case, and --cases and --run-seed then have no effect.
foreach (var result in single is { } seed ? [run(seed)] : FuzzCases.Of(run, hung, runSeed, cases))
{
    total++;
    // A single case is printed even when it passes, but only a failure raises the count.
    if (!result.Passed || single is not null)
    {
        failed += result.Passed ? 0 : 1;
        Console.WriteLine(result);
    }
}

if (hung())
{
    // The hung case still holds the engine: nothing after it would be a fair case.
    Console.WriteLine($"stopped after case {total}: it hangs");
}

// The pointer suite sets no owner, hence the null check.
owner?.Dispose();
Console.WriteLine($"fuzz.{suite}.cases: {total}");
Console.WriteLine($"fuzz.{suite}.failed: {failed}");
// The clock starts after the suite is set up and is read after disposal, so the figure covers the
// cases and the teardown but not the loading.
Console.WriteLine($"fuzz.{suite}.seconds: {Stopwatch.GetElapsedTime(started).TotalSeconds:0.0}");
return failed == 0 ? 0 : 1;

// Disposes a suite's parts together.
internal sealed class Owned(params IDisposable[] parts) : IDisposable
{
    public void Dispose()
    {
        foreach (var part in parts)
        {
            part.Dispose();
        }
    }
}
