/*
 * Checks the arguments, the output folder and the requested names before rendering anything, so a
 * run that returns 2 has written no sound. Each chosen catalog entry is then rendered, encoded by
 * WavFile and saved in turn, replacing a file of the same name.
 */
using SoundSynth;

// Writes every sound of the game into content/sounds (or --out DIR); --only NAME renders just the named ones.
var outDir = (string?)null;
var only = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard sends an option with no value after it to the usage error below.
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--only" when i + 1 < args.Length:
            only.Add(args[++i]);
            break;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: SoundSynth [--out DIR] [--only NAME]...");
            return 2;
    }
}

outDir ??= ContentFolder.Find(Directory.GetCurrentDirectory()) ?? ContentFolder.Find(AppContext.BaseDirectory);
if (outDir is null)
{
    Console.Error.WriteLine("Cannot find the repository (no Slingstrike.sln above this folder); pass --out DIR.");
    return 2;
}

var unknown = only.Except(SoundCatalog.All.Select(s => s.Name)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"No sound named {string.Join(", ", unknown)}.");
    return 2;
}

Directory.CreateDirectory(outDir);
foreach (var (name, render) in SoundCatalog.All.Where(s => only.Count == 0 || only.Contains(s.Name)))
{
    var sound = render();
    var bytes = WavFile.Encode(sound);
    File.WriteAllBytes(Path.Combine(outDir, name + ".wav"), bytes);
    // Full scale is 0 dBFS, so a largest absolute sample of 0.5 prints as about -6.0.
    var peakDb = 20 * Math.Log10(sound.Channels.Max(c => c.Max(Math.Abs)));
    Console.WriteLine($"{name,-14} {sound.Seconds,6:0.000} s  {sound.Channels.Length} ch  peak {peakDb,5:0.0} dBFS  {bytes.Length / 1024,5} KiB");
}

return 0;
