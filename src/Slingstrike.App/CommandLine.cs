namespace Slingstrike.App;

/// <summary>The app's command line. Unknown or incomplete options are errors, reported with the usage text.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        usage: slingstrike [options]
          --scene NAME              open the named scene (default: gallery)
          --screenshot PATH         render, save a PNG to PATH and exit
          --frames N                frames to render before the screenshot (default 60)
          --data-dir DIR            keep settings and progress in DIR (also SLINGSTRIKE_DATA_DIR)
          --content DIR             read scenes, templates and assets from DIR (also SLINGSTRIKE_CONTENT)
          --validate-content        check every content file, print each fault and exit (1 when any)
          --version                 print the version and exit
          --help                    print this text and exit
        """;

    public string? Scene { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int Frames { get; private set; } = 60;

    public string? DataDir { get; private set; }

    public string? ContentDir { get; private set; }

    public bool ValidateContent { get; private set; }

    public bool ShowVersion { get; private set; }

    public bool ShowHelp { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--data-dir":
                    result.DataDir = Value(args, ref i, "--data-dir needs a folder.");
                    break;
                case "--content":
                    result.ContentDir = Value(args, ref i, "--content needs a folder.");
                    break;
                case "--validate-content":
                    result.ValidateContent = true;
                    break;
                case "--scene":
                    result.Scene = Value(args, ref i, "--scene needs a scene name.");
                    break;
                case "--screenshot":
                    result.ScreenshotPath = Value(args, ref i, "--screenshot needs a file path.");
                    break;
                case "--frames":
                    var frames = Value(args, ref i, "--frames needs a number of frames.");
                    if (!int.TryParse(frames, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var count) || count < 1)
                    {
                        throw new CommandLineException($"--frames needs a whole number of at least 1, not '{frames}'.");
                    }

                    result.Frames = count;
                    break;
                case "--version":
                    result.ShowVersion = true;
                    break;
                case "--help" or "-h":
                    result.ShowHelp = true;
                    break;
                default:
                    throw new CommandLineException($"unknown option '{args[i]}'.");
            }
        }

        return result;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string missing)
    {
        if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException(missing);
        }

        return args[++i];
    }
}
