/*
 * Paints the icon and writes it as one PNG into the folder given by --out or, without it, the
 * checkout's icon folder. Returns 2 for a bad argument or when no folder is found, and 0 once the
 * file is written.
 */
using IconPainter;

// Paints the game's icon into content/icons (or --out DIR): the window's icon and the desktop entry's.
string? outDir = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: IconPainter [--out DIR]");
            return 2;
    }
}

// The working directory wins over the program's own folder, so a run inside another checkout
// writes there.
outDir ??= IconFolder.Find(Directory.GetCurrentDirectory()) ?? IconFolder.Find(AppContext.BaseDirectory);
if (outDir is null)
{
    Console.Error.WriteLine("Cannot find the repository (no Slingstrike.sln above this folder); pass --out DIR.");
    return 2;
}

Directory.CreateDirectory(outDir);
var path = Path.Combine(outDir, IconFolder.FileName);
var bytes = PngFile.Encode(IconArt.Size, IconArt.Size, IconArt.Paint());
File.WriteAllBytes(path, bytes);
Console.WriteLine($"{path}: {IconArt.Size} × {IconArt.Size}, {bytes.Length / 1024} KiB");
return 0;
