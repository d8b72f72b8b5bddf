using System.Globalization;
using ReplaySearch;
using Slingstrike.App.Replays;
using Slingstrike.Content;
using Slingstrike.Engine.Content;

// Looks for a winning replay of one level by trying launches headless, one launch at a time, keeping the few rows of
// launches that came closest to the finish (and picked up the most coins); writes the first row that wins.
//
//   dotnet run -c Release --project tools/ReplaySearch -- --level 5 --out content/replays/level-5.replay
//     [--launches 4] [--tries 160] [--keep 4] [--seed 1] [--min-coins N] [--content DIR]
//   --try "wait,degrees,strength;..." plays one row of launches instead, prints how it went and writes it.
var options = new Dictionary<string, string>(StringComparer.Ordinal);
for (var i = 0; i + 1 < args.Length; i += 2)
{
    options[args[i].TrimStart('-')] = args[i + 1];
}

int Int(string name, int fallback) => options.TryGetValue(name, out var text) ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

if (!options.TryGetValue("level", out var levelText) || !options.TryGetValue("out", out var output))
{
    Console.Error.WriteLine("usage: ReplaySearch --level N --out FILE [--launches 4] [--tries 160] [--keep 4] [--seed 1] [--min-coins N] [--content DIR] [--try ROW]");
    return 2;
}

var level = int.Parse(levelText, CultureInfo.InvariantCulture);
var launches = Int("launches", 4);
var tries = Int("tries", 160);
var keep = Int("keep", 4);
var minCoins = Int("min-coins", 0);
var random = new Random(Int("seed", 1));
// The repository's own content, not the copy in the build output, so an edited level is searched as it is now.
var contentDir = options.TryGetValue("content", out var given) ? given : ContentRoot.SearchUp(Environment.CurrentDirectory) ?? ContentRoot.Find();
var content = ContentLibrary.Open(contentDir, GameAssemblies.all);
var trial = new Trial(content, level, (ulong)(24300 + level));

if (options.TryGetValue("try", out var tried))
{
    // Plays one row of launches, "wait,degrees,strength;...", says how it went and writes it.
    var row = tried.Split(';').Select(part => part.Split(',')).Select(p => new Launch(int.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture))).ToList();
    Console.WriteLine(trial.Run(row));
    ReplayWriter.Save(trial.Build(row, tailFrames: 30), output);
    return 0;
}

var rows = new List<(List<Launch> Launches, Attempt Attempt)> { ([], trial.Run([])) };
for (var step = 1; step <= launches; step++)
{
    var next = new List<(List<Launch> Launches, Attempt Attempt)>();
    foreach (var (prefix, _) in rows)
    {
        for (var t = 0; t < tries / rows.Count; t++)
        {
            var launch = new Launch(
                WaitFrames: random.Next(0, 4) switch { 0 => 10, 1 => 30, 2 => 60, _ => random.Next(10, 180) },
                Degrees: (float)Math.Round(random.NextDouble() * 180 - 90, 1),
                Strength: (float)Math.Round(0.15 + random.NextDouble() * 0.85, 2));
            List<Launch> row = [.. prefix, launch];
            var attempt = trial.Run(row);
            if (attempt.Won && attempt.Coins >= minCoins)
            {
                // Up to the winning frame and a little past it, so the recording holds the win.
                var replay = trial.Build(row, tailFrames: Math.Max(0, attempt.Frames - Trial.FramesOf(row)) + 10);
                ReplayWriter.Save(replay, output);
                Console.WriteLine($"won with {row.Count} launch(es), {attempt.Coins} coin(s): {string.Join(" | ", row)}");
                Console.WriteLine($"wrote {output}");
                return 0;
            }

            if (!attempt.Lost)
            {
                next.Add((row, attempt));
            }
        }
    }

    rows = [.. next.OrderByDescending(r => r.Attempt.Score).Take(keep)];
    if (rows.Count == 0)
    {
        Console.Error.WriteLine($"launch {step}: every try lost");
        return 1;
    }

    Console.WriteLine($"launch {step}: best {rows[0].Attempt.Score:0.00} at {rows[0].Attempt.Where}, {rows[0].Attempt.Coins} coin(s): {string.Join(" | ", rows[0].Launches)}");
}

Console.Error.WriteLine("no win found");
return 1;
