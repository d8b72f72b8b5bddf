namespace Slingstrike.App;

/// <summary>The app's command line. Unknown or incomplete options are errors, reported with the usage text.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        usage: slingstrike [options]
          --data-dir DIR   keep settings and progress in DIR (also SLINGSTRIKE_DATA_DIR)
          --version        print the version and exit
          --help           print this text and exit
        """;

    public string? DataDir { get; private set; }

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
                    if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                    {
                        throw new CommandLineException("--data-dir needs a folder.");
                    }

                    result.DataDir = args[++i];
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
}
