/*
 * Reads the options, opens the content and then takes one of two paths. With --play it builds one
 * replay from the given launches, runs it through LevelProbe and prints where it ends. Otherwise
 * it lays out a grid of candidate launches and a score for the wanted outcome, hands both to
 * LaunchSearch and saves the replay that comes back. The exit code is 0 for help, a finished
 * --play or a replay found, 1 when the search finds none, and 2 for a bad option.
 */
using System.Globalization;
using System.Numerics;
using ReplaySearch;
using Slingstrike.App.Replays;
using Slingstrike.Content;
using Slingstrike.Engine.Content;

// Finds launches that win (or lose) a level headless and writes them as a replay; --play plays given launches and
// says where they leave the level. Run from the repository: dotnet run -c Release --project tools/ReplaySearch -- --help
const string usage = """
    ReplaySearch --level N [--want won|lost] [--out FILE] [--seed N] [--toward X Z] [--beam N] [--launches N]
                 [--settle FRAMES] [--waits F,F,...] [--grounded] [--min-coins N] [--tail FRAMES] [--content DIR]
                 [--play "HEADING:STRENGTH[:FRAMES] ..."] [--start "HEADING:STRENGTH[:FRAMES] ..."] [--strengths S,S,...]
      Launches are a heading in degrees clockwise from straight ahead and a strength 0..1, optionally with the frames
      of play after it. The search tries every 15 degrees at strengths 0.35, 0.6 and 1 (or --strengths), each with
      every wait of --waits (for levels on timers), after the --start launches, keeps the best --beam lines after each launch and writes the first replay that
      ends the level the wanted way, counting an end within --tail frames after the last launch. --grounded presses
      only while the character stands on something; --min-coins wants a win that picked up that many coins.
      Winning is scored by enemies down, coins picked up and the distance over the floor to the next target (a
      higher target costs more); losing by the height reached and the distance to the point --toward (X Z on the floor).
    """;

int? level = null;
var want = ReplayOutcome.Won;
string? output = null;
ulong seed = 0;
Vector2? toward = null;
var beam = 3;
var maxLaunches = 8;
// Counted in frames of a sixtieth of a second: 61 is just over one second, and the tail of 180 is
// three.
var settle = 61;
var tail = 180;
string? contentDir = null;
string? play = null;
string? start = null;
float[] strengths = [0.35f, 0.6f, 1f];
int[] waits = [];
var grounded = false;
var minCoins = 0;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        // Moves i onto the value, so the loop's own step lands on the next option. When the value
        // is missing i has not moved, and the message still names the option.
        string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        float Number() => float.Parse(Next(), CultureInfo.InvariantCulture);
        switch (args[i])
        {
            case "--level": level = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--want": want = Next() switch { "won" => ReplayOutcome.Won, "lost" => ReplayOutcome.Lost, var w => throw new FormatException($"--want {w}: won or lost") }; break;
            case "--out": output = Next(); break;
            case "--seed": seed = ulong.Parse(Next(), CultureInfo.InvariantCulture); break;
            // Arguments are evaluated left to right, so X is read before Z; the vector's Y holds
            // the world's Z.
            case "--toward": toward = new Vector2(Number(), Number()); break;
            case "--beam": beam = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--launches": maxLaunches = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--settle": settle = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--tail": tail = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--content": contentDir = Next(); break;
            case "--waits": waits = [.. Next().Split(',').Select(w => int.Parse(w, CultureInfo.InvariantCulture))]; break;
            case "--grounded": grounded = true; break;
            case "--min-coins": minCoins = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--play": play = Next(); break;
            case "--start": start = Next(); break;
            case "--strengths": strengths = [.. Next().Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture))]; break;
            case "--help": Console.WriteLine(usage); return 0;
            default: throw new FormatException($"unknown argument {args[i]}");
        }
    }

    // Checked inside the try, so a missing level prints the usage and returns 2 like any other bad
    // option.
    if (level is null)
    {
        throw new FormatException("--level is required");
    }
}
catch (FormatException error)
{
    Console.Error.WriteLine($"ReplaySearch: {error.Message}\n{usage}");
    return 2;
}

// The repository's own content when run from it, not the copy in the build output, so an edited level is searched as
// it is now, and the replay found goes beside it.
var contentRoot = contentDir ?? ContentRoot.SearchUp(Environment.CurrentDirectory) ?? ContentRoot.Find();
var content = ContentLibrary.Open(contentRoot, GameAssemblies.all);
// Zero stands for no seed given, so --seed 0 ends up here too; level 7 gets 24307.
if (seed == 0)
{
    seed = (ulong)(24300 + level.Value);
}

if (play is not null)
{
    var launches = play.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Launch.Parse).ToList();
    var replay = LaunchReplay.Build(level.Value, seed, launches, settle, tail);
    // No state frame is passed, so without an outcome the state is read after the last tail frame.
    var state = LevelProbe.Play(replay, content, groundedOnly: grounded);
    // The character also prints as gone after a win or a loss, because LevelProbe gives no
    // position along with an outcome.
    Console.WriteLine($"outcome {state.Outcome?.ToString() ?? "none"} at frame {state.Frames}, {state.DeadEnemies}/{state.Enemies} enemies down, {state.Coins} coins, character at {state.Character?.ToString() ?? "gone"}");
    if (output is not null)
    {
        ReplayWriter.Save(replay, output);
    }

    return 0;
}

// Three strengths by 24 headings make 72 candidates, and two waits double that to 144. Each is
// played from the level's start for every kept line, so the lists set the running time. Order
// counts too: the search returns at the first candidate that ends the level as wanted.
var candidates = new List<Launch>();
foreach (var strength in strengths)
{
    for (var heading = -180; heading < 180; heading += 15)
    {
        // Without --waits the launch carries no wait of its own, and LaunchReplay falls back to
        // the --settle frames.
        if (waits.Length == 0)
        {
            candidates.Add(new Launch(heading, strength));
        }

        foreach (var wait in waits)
        {
            candidates.Add(new Launch(heading, strength, wait));
        }
    }
}

// The opening is not counted against --launches: two opening launches and a limit of 8 allow lines
// of ten.
List<Launch> opening = start is null ? [] : [.. start.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Launch.Parse)];
var settings = new SearchSettings(want, candidates, settle, tail, beam, maxLaunches, grounded, minCoins, opening);
// Each enemy down outweighs up to 100 units of distance. With two down, a target 5 away over the
// floor and 1 higher scores 200 - 5 - 3 × 1.7 = 189.9, plus 2 a coin; without a target or
// character only enemies and coins count. For a loss, standing 2 high and 3 from the point gives
// 10 - 3 = 7, measured from the origin when --toward is absent.
Func<LevelState, float> score = want == ReplayOutcome.Won
    ? s => (s.Character is { } at && s.Target is { } target ? (s.DeadEnemies * 100f) - Across(at, target) - (3f * MathF.Max(0f, target.Y - at.Y + 0.7f)) : s.DeadEnemies * 100f) + (2f * (float)s.Coins)
    : s => s.Character is { } at ? (5f * at.Y) - Vector2.Distance(new Vector2(at.X, at.Z), toward ?? Vector2.Zero) : float.MinValue;
var found = new LaunchSearch(content, level.Value, seed, settings, score).Run(Console.Out);
if (found is not { } result)
{
    Console.Error.WriteLine($"ReplaySearch: no {want.ToString().ToLowerInvariant()} replay of level {level} within {maxLaunches} launches");
    return 1;
}

// This is the frame the outcome came at; the saved replay can run up to 30 frames past it.
Console.WriteLine($"{want.ToString().ToLowerInvariant()} at frame {result.State.Frames} with {string.Join(' ', result.Launches)}");
// Wins and losses get different names, so a default save of one does not replace the other.
var path = output ?? Path.Combine(contentRoot, "replays", want == ReplayOutcome.Won ? $"level-{level}.replay" : $"loss-level-{level}.replay");
ReplayWriter.Save(result.Replay, path);
Console.WriteLine($"written to {path}");
return 0;

// Leaves height out, since the winning score charges for a climb separately.
static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
