/*
 * Turns the argument list into one object holding the chosen settings, or throws
 * CommandLineException with a message for the user. Parse walks the arguments once, left to right;
 * Value fetches an option's argument and moves the index onto it, and small converters check the
 * text and give it its type. CheckCombinations runs last, on the filled object, and refuses
 * options that contradict each other. Nothing here opens a file or acts on a setting, and the
 * private setters keep a parsed result as it is for its readers.
 */
namespace Slingstrike.App;

/// <summary>The app's command line. Unknown or incomplete options are errors, reported with the usage text.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Written by hand beside the switch in Parse, so an option, limit or default changed there has
    /// to be changed here too. The indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        usage: slingstrike [options]
          --scene NAME              open the named scene (default: game; gallery shows what the engine draws)
          --level N                 start at level N (1 is the first) and keep it as the reached level
          --record FILE             record the session's input and frame times to FILE on close
          --replay FILE             play a recorded FILE (in the window, or with --headless), in a
                                    throw-away data folder unless --data-dir is given
          --headless                with --replay: no window; prints 'result: won|lost|timeout', the
                                    popups that opened, the coins and the analytics events, and
                                    exits 0, 1 or 3 (timeout after 60 s of play; 2 for a bad file)
          --screenshot PATH         render, save a PNG to PATH and exit
          --frames N                frames to render before the screenshot (default 60)
          --screenshot-after MOMENT with --screenshot: count the frames from the first frame that shows
                                    MOMENT, one of explosion, bullet (one in flight) or popup (one open);
                                    exits 1 without a picture if it has not come 15 s after the start
                                    (after a replay's end with --replay)
          --window WxH              open the window W x H pixels (default 540x960); a replay opens at its
                                    own size, and at another its drags keep the length the canvas measured
          --render-scale S          draw the 3D scene at S times the window's pixels (0.25 to 1), multisampled,
                                    the UI at full size (default: 1 on a GPU; on software GL as many pixels
                                    as a 540x960 window has, so 0.5 in a 1080x1920 window)
          --debug-view              start with the debug view on (colliders, triggers, routes, splines; F3 toggles it)
          --data-dir DIR            keep settings and progress in DIR (also SLINGSTRIKE_DATA_DIR); one copy
                                    runs per folder, a second exits 4
          --content DIR             read scenes, templates and assets from DIR (also SLINGSTRIKE_CONTENT)
          --validate-content        check every content file, print each fault and exit (1 when any)
          --version                 print the version and exit
          --help                    print this text and exit
        """;

    /// <summary>
    /// Null when --scene is absent, which is how CheckCombinations tells that no scene was asked
    /// for; the name itself is kept as typed.
    /// </summary>
    public string? Scene { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>The level as the player counts it, from 1.</summary>
    public int? Level { get; private set; }

    public string? RecordPath { get; private set; }

    public string? ReplayPath { get; private set; }

    /// <summary>
    /// Once Parse has returned, true implies that ReplayPath is set.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>
    /// Holds the default when --frames is absent, so unlike the nullable settings it cannot show
    /// whether the option was typed.
    /// </summary>
    public int Frames { get; private set; } = 60;

    /// <summary>A <see cref="ScreenshotMoment"/> name the screenshot's frames count from.</summary>
    public string? ScreenshotAfter { get; private set; }

    public bool DebugView { get; private set; }

    /// <summary>The window's size in pixels, when given.</summary>
    public (int Width, int Height)? Window { get; private set; }

    /// <summary>The share of the window's pixels, along each side, the 3D scene is drawn at; null leaves the renderer's choice.</summary>
    public float? RenderScale { get; private set; }

    public string? DataDir { get; private set; }

    public string? ContentDir { get; private set; }

    public bool ValidateContent { get; private set; }

    public bool ShowVersion { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>
    /// Stops at the first fault it meets, so a caller gets a complete, cross-checked result or an
    /// exception. An empty list gives the defaults. A repeated option overwrites its earlier value:
    /// --level 2 --level 5 gives 5. An option and its argument are separate items, so --level=3 is
    /// an unknown option.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        // Value advances i by ref onto the argument, and the loop's own step then reaches the next
        // option: for --level 3 --headless, i goes from 0 to 1 inside Value, then to 2 here.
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
                    result.Frames = WholeNumber(Value(args, ref i, "--frames needs a number of frames."), "--frames");
                    break;
                case "--screenshot-after":
                    result.ScreenshotAfter = Moment(Value(args, ref i, "--screenshot-after needs a moment."));
                    break;
                case "--level":
                    result.Level = WholeNumber(Value(args, ref i, "--level needs a level number."), "--level");
                    break;
                case "--record":
                    result.RecordPath = Value(args, ref i, "--record needs a file path.");
                    break;
                case "--replay":
                    result.ReplayPath = Value(args, ref i, "--replay needs a file path.");
                    break;
                case "--headless":
                    result.Headless = true;
                    break;
                case "--window":
                    result.Window = WindowSize(Value(args, ref i, "--window needs a size such as 1080x1920."));
                    break;
                case "--render-scale":
                    result.RenderScale = Scale(Value(args, ref i, "--render-scale needs a number from 0.25 to 1."));
                    break;
                case "--debug-view":
                    result.DebugView = true;
                    break;
                case "--version":
                    result.ShowVersion = true;
                    break;
                // Sets a flag and parses on, so a fault elsewhere on the line still throws.
                case "--help" or "-h":
                    result.ShowHelp = true;
                    break;
                // Stray words without dashes land here too, as there are no positional arguments.
                default:
                    throw new CommandLineException($"unknown option '{args[i]}'.");
            }
        }

        // Has to wait for the end of the loop: --headless may come before its --replay, and a
        // check made on the way would refuse that.
        result.CheckCombinations();
        return result;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so +12, 1,000 and a number too large for an int fail
    /// to parse, while 0 parses and fails the lower bound.
    /// </summary>
    private static int WholeNumber(string text, string option) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) && value >= 1
            ? value
            : throw new CommandLineException($"{option} needs a whole number of at least 1, not '{text}'.");

    /// <summary>
    /// The check and the message read the same ScreenshotMoment.Names, so a moment added there is
    /// accepted and listed without a change here.
    /// </summary>
    private static string Moment(string name) => ScreenshotMoment.Names.Contains(name)
        ? name
        : throw new CommandLineException($"--screenshot-after needs one of {string.Join(", ", ScreenshotMoment.Names)}, not '{name}'.");

    /// <summary>
    /// Splits on a lowercase x and needs exactly two parts: 1080x1920 gives (1080, 1920), while
    /// 1080X1920 is a single part and 63x100 has a side below the minimum, so both throw.
    /// </summary>
    private static (int Width, int Height) WindowSize(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2 && Side(parts[0]) is { } width && Side(parts[1]) is { } height
            ? (width, height)
            : throw new CommandLineException($"--window needs a size such as 1080x1920 (each side 64 to 8192 pixels), not '{text}'.");

        // Null stands for unreadable and out of range alike, so the caller can throw one message
        // quoting the whole text.
        static int? Side(string side) =>
            int.TryParse(side, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) && value is >= 64 and <= 8192
                ? value
                : null;
    }

    /// <summary>
    /// Takes digits and a point, with no sign, exponent or spaces. The invariant culture makes 0.5
    /// read the same on every machine and refuses 0,5. Both bounds are included.
    /// </summary>
    private static float Scale(string text) =>
        float.TryParse(text, System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out var value) && value is >= 0.25f and <= 1f
            ? value
            : throw new CommandLineException($"--render-scale needs a number from 0.25 to 1, not '{text}'.");

    /// <summary>
    /// Reports the first clash in the order below, even when there are several.
    /// </summary>
    private void CheckCombinations()
    {
        if (ScreenshotAfter is not null && ScreenshotPath is null)
        {
            throw new CommandLineException("--screenshot-after says when to take a screenshot: give --screenshot PATH.");
        }

        // Comes before the other headless checks, so --headless --record FILE is told about the
        // missing replay first.
        if (Headless && ReplayPath is null)
        {
            throw new CommandLineException("--headless runs a replay: give --replay FILE.");
        }

        if (Headless && (ScreenshotPath is not null || RecordPath is not null))
        {
            throw new CommandLineException("--headless has no window to take a screenshot of or record from.");
        }

        // Catches --record in a windowed replay, as the headless case has already thrown above. A
        // screenshot of a replay stays allowed.
        if (ReplayPath is not null && (Level is not null || RecordPath is not null))
        {
            throw new CommandLineException("--replay brings its own level and input: drop --level and --record.");
        }

        if (Headless && (Window is not null || RenderScale is not null))
        {
            throw new CommandLineException("--headless draws nothing: drop --window and --render-scale.");
        }

        if (ReplayPath is not null && Scene is not null)
        {
            throw new CommandLineException("--replay plays the game scene: drop --scene.");
        }
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string missing)
    {
        // The bounds test comes first, or args[i + 1] would read past the end. An item starting
        // with two dashes counts as the next option, so --record --headless reports a missing
        // path. A single dash passes: --frames -5 gets through here and is refused by WholeNumber.
        if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException(missing);
        }

        // Moves the index before reading, which leaves i on the argument so that the loop does not
        // take it for an option.
        return args[++i];
    }
}
