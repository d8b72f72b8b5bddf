/*
 * Turns replay text back into a Replay and stops at the first fault, naming the file and line.
 * Load opens the file and turns file errors into ReplayFormatException; Read does the parsing and
 * takes any TextReader. Read splits each line into words and wraps them in a Line, whose methods
 * check and convert single values. Event records collect in one pending frame until a 'frame' or
 * 'frames' record gives it a time and adds it to the list. The order is fixed: the magic line,
 * then 'level' and 'seed' in either order, then events and frames.
 */
using System.Globalization;
using System.Numerics;
using Slingstrike.Engine.Inputs;

namespace Slingstrike.App.Replays;

/// <summary>Reads the text that <see cref="ReplayWriter"/> writes; any fault stops it with the file and line.</summary>
public static class ReplayReader
{
    // A replay is held in memory whole: over four hours at 60 frames a second, and as many pointer events.
    private const int MaxFrames = 1_000_000;
    /// <summary>
    /// Pointer and key events share this one limit; screen, focus and pad records do not count
    /// towards it.
    /// </summary>
    private const int MaxEvents = 1_000_000;
    private const int MaxScreenSide = 16384;
    private const float MinScale = 0.25f;
    private const float MaxScale = 8f;

    /// <exception cref="ReplayFormatException">The file is missing, unreadable or wrong.</exception>
    public static Replay Load(string path)
    {
        // Opening a folder as a file raises UnauthorizedAccessException, which would be reported
        // below as missing permission, so folders are caught first.
        if (Directory.Exists(path))
        {
            throw new ReplayFormatException(path, 0, "is a folder, not a replay file");
        }

        // The not-found exceptions derive from IOException, so their catch must stay ahead of the
        // general one or its message would never appear.
        try
        {
            using var reader = new StreamReader(path);
            return Read(reader, path);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ReplayFormatException(path, 0, "there is no such file");
        }
        catch (UnauthorizedAccessException)
        {
            throw new ReplayFormatException(path, 0, "cannot be read: there is no permission to read it");
        }
        catch (IOException error)
        {
            throw new ReplayFormatException(path, 0, $"cannot be read: {error.Message}");
        }
    }

    /// <summary>
    /// The file name serves only for fault messages, and the input is left open for the caller to
    /// dispose.
    /// </summary>
    public static Replay Read(TextReader input, string file)
    {
        var frames = new List<ReplayFrame>();
        // Gathers the events read since the last frame record; its time of 0 is a placeholder that
        // Take replaces.
        var pending = new ReplayFrame(0);
        var pendingLine = 0;
        int? level = null;
        ulong? seed = null;
        var sawMagic = false;
        var number = 0;
        var events = 0;
        while (input.ReadLine() is { } text)
        {
            // Blank and comment lines count too, so a fault names the line an editor shows.
            number++;
            // Removing empty entries means no word is empty, which the checks of a word's first
            // character rely on.
            var words = text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            // This comes before the magic check, so blank lines and comments may also precede the
            // magic line.
            if (words.Length == 0 || words[0].StartsWith('#'))
            {
                continue;
            }

            var line = new Line(file, number, words);
            if (!sawMagic)
            {
                ReadMagic(line);
                sawMagic = true;
                continue;
            }

            // A new event record has to be added here as well as to the switch, or it would skip
            // the header check and leave pendingLine unset.
            var isEvent = words[0] is "screen" or "focus" or "down" or "move" or "up" or "key" or "pad";
            if ((isEvent || words[0] is "frame" or "frames") && (level is null || seed is null))
            {
                throw line.Fault($"'{words[0]}' before the header is complete: 'level' and 'seed' come first");
            }

            // Tested before the event is stored, while pending is still quiet, so the line kept is
            // that of the first event since the last frame.
            if (isEvent && pending.IsQuiet)
            {
                pendingLine = number;
            }

            switch (words[0])
            {
                case "level":
                    line.Count(1, "level N");
                    level = level is null ? line.Int(1, 1) : throw line.Fault("a second 'level' line");
                    break;
                case "seed":
                    line.Count(1, "seed N");
                    seed = seed is null ? line.Seed(1) : throw line.Fault("a second 'seed' line");
                    break;
                case "screen":
                    line.Count(3, "screen WIDTH HEIGHT SCALE");
                    // A second 'screen' before the same frame replaces the first, as with 'focus'
                    // and 'pad'; pointer and key events add up instead.
                    pending.Screen = new ReplayScreen(line.Int(1, 1, MaxScreenSide), line.Int(2, 1, MaxScreenSide), line.Scale(3, MinScale, MaxScale));
                    break;
                case "focus":
                    line.Count(1, "focus on|off");
                    pending.Focus = words[1] switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => throw line.Fault($"focus is 'on' or 'off', not '{words[1]}'"),
                    };
                    break;
                case "down" or "move" or "up":
                    line.Count(2, $"{words[0]} X Y");
                    var kind = words[0] switch
                    {
                        "down" => PointerEventKind.Down,
                        "move" => PointerEventKind.Move,
                        _ => PointerEventKind.Up,
                    };
                    // Counts before comparing, so event 1,000,000 is taken and the next one is
                    // refused.
                    if (++events > MaxEvents)
                    {
                        throw line.Fault($"more pointer and key events than a replay holds (at most {MaxEvents})");
                    }

                    pending.Pointers.Add(new PointerEvent(kind, new Vector2(line.Float(1), line.Float(2))));
                    break;
                case "key":
                    line.Count(2, "key NAME down|up");
                    if (++events > MaxEvents)
                    {
                        throw line.Fault($"more pointer and key events than a replay holds (at most {MaxEvents})");
                    }

                    pending.Keys.Add(new KeyEvent(line.KeyName(1), words[2] switch
                    {
                        "down" => true,
                        "up" => false,
                        _ => throw line.Fault($"a key goes 'down' or 'up', not '{words[2]}'"),
                    }));
                    break;
                case "pad":
                    // The wrapper keeps two cases apart: a ReplayGamepad holding null means the
                    // pad went off, while a null Gamepad means no change in this frame.
                    pending.Gamepad = new ReplayGamepad(line.Pad());
                    break;
                case "frame":
                    line.Count(1, "frame SECONDS");
                    line.Room(frames.Count, 1, MaxFrames);
                    frames.Add(Take(pending, line.Time(1)));
                    pending = new ReplayFrame(0);
                    break;
                case "frames":
                    line.Count(2, "frames COUNT SECONDS");
                    var count = line.Int(1, 1);
                    // Checked before the loop, so a huge count is refused before any of its frames
                    // are built.
                    line.Room(frames.Count, count, MaxFrames);

                    var time = line.Time(2);
                    // Only the first frame of the run gets the pending events. For example, 'down
                    // 5 5' then 'frames 3 0.016' gives one frame with the press and two empty
                    // ones, each of 0.016 s.
                    frames.Add(Take(pending, time));
                    for (var i = 1; i < count; i++)
                    {
                        frames.Add(new ReplayFrame(time));
                    }

                    pending = new ReplayFrame(0);
                    break;
                default:
                    throw line.Fault($"unknown record '{words[0]}'");
            }
        }

        if (!sawMagic)
        {
            throw new ReplayFormatException(file, Math.Max(number, 1), $"not a replay: the first line must be '{ReplayWriter.Magic} {Replay.FormatVersion}'");
        }

        if (level is null || seed is null)
        {
            // Reports the last line read; when both are missing, 'level' is the one named.
            throw new ReplayFormatException(file, number, $"the header lacks its '{(level is null ? "level" : "seed")}' line");
        }

        // Events take effect only through a following frame record, so leftovers are a fault,
        // reported where they began.
        if (!pending.IsQuiet)
        {
            throw new ReplayFormatException(file, pendingLine, "events after the last frame: they would never happen");
        }

        return new Replay { Level = level.Value, Seed = seed.Value, Frames = frames };
    }

    /// <summary>
    /// Demands exactly two words and an exact version match; older and newer formats are both
    /// refused.
    /// </summary>
    private static void ReadMagic(Line line)
    {
        if (line.Words[0] != ReplayWriter.Magic || line.Words.Length != 2)
        {
            throw line.Fault($"not a replay: the first line must be '{ReplayWriter.Magic} {Replay.FormatVersion}'");
        }

        var version = line.Int(1, 1);
        if (version != Replay.FormatVersion)
        {
            throw line.Fault($"replay format {version} is not one this game reads (it reads {Replay.FormatVersion})");
        }
    }

    /// <summary>
    /// Builds a new frame because the time is known only now, then copies the pending events into
    /// it. The caller must start a fresh pending frame afterwards, or the same events would repeat
    /// in the next one.
    /// </summary>
    private static ReplayFrame Take(ReplayFrame pending, double time)
    {
        var frame = new ReplayFrame(time) { Screen = pending.Screen, Focus = pending.Focus, Gamepad = pending.Gamepad };
        frame.Pointers.AddRange(pending.Pointers);
        frame.Keys.AddRange(pending.Keys);
        return frame;
    }

    /// <summary>
    /// One line's words with its place for faults. Word 0 is the record name and values start at
    /// index 1. The converters index Words directly, so Count must run first; Pad checks its own
    /// length.
    /// </summary>
    private readonly record struct Line(string File, int Number, string[] Words)
    {
        public ReplayFormatException Fault(string problem) => new(File, Number, problem);

        public void Count(int values, string form)
        {
            if (Words.Length != values + 1)
            {
                throw Fault($"'{Words[0]}' takes {values} value(s): {form}");
            }
        }

        public int Int(int index, int min)
        {
            // Text that is no integer, overflows int or lies below min gets the same fault.
            if (!int.TryParse(Words[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min)
            {
                throw Fault($"'{Words[index]}' is not a whole number of at least {min}");
            }

            return value;
        }

        /// <summary>
        /// The 'is var' pattern always matches and only names the result; the lower bound has been
        /// checked by then.
        /// </summary>
        public int Int(int index, int min, int max) =>
            Int(index, min) is var value && value <= max ? value : throw Fault($"'{Words[index]}' is more than {max}");

        public float Scale(int index, float min, float max)
        {
            var value = Float(index);
            return value >= min && value <= max
                ? value
                : throw Fault($"'{Words[index]}' is not a display scale (from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        }

        public void Room(int frames, int more, int max)
        {
            // Widened to long because count may reach 2147483647: added to 10 frames as int, it
            // would wrap to a negative number and pass.
            if ((long)frames + more > max)
            {
                throw Fault($"more frames than a replay holds (at most {max} in all)");
            }
        }

        /// <summary>
        /// NumberStyles.None allows digits only, with no sign, over the full ulong range.
        /// </summary>
        public ulong Seed(int index) =>
            ulong.TryParse(Words[index], NumberStyles.None, CultureInfo.InvariantCulture, out var value)
                ? value
                : throw Fault($"'{Words[index]}' is not a seed (a whole number from 0)");

        /// <summary>
        /// Exponents are accepted because the writer's "R" format can produce them, as in 1E-05.
        /// NaN and infinities parse as floats, so IsFinite turns them away.
        /// </summary>
        public float Float(int index) =>
            float.TryParse(Words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
                ? value
                : throw Fault($"'{Words[index]}' is not a number");

        /// <summary>
        /// Enum.TryParse also accepts numbers and comma-separated lists, hence the digit and
        /// IsDefined checks. Names are case-sensitive, and None is refused.
        /// </summary>
        public Key KeyName(int index) =>
            !char.IsDigit(Words[index][0]) && Enum.TryParse<Key>(Words[index], ignoreCase: false, out var key) && key != Key.None && Enum.IsDefined(key)
                ? key
                : throw Fault($"'{Words[index]}' is not a key this game knows ({string.Join(", ", Enum.GetNames<Key>().Skip(1))})");

        // "pad off", or "pad X Y" and the buttons held: the stick inside the unit circle, each button once.
        public GamepadState? Pad()
        {
            if (Words.Length == 2 && Words[1] == "off")
            {
                return null;
            }

            if (Words.Length < 3)
            {
                throw Fault("'pad' takes 'off', or X Y and the buttons held: pad X Y [South Start ...]");
            }

            var stick = new Vector2(Float(1), Float(2));
            // The margin over 1 absorbs float rounding: (0.6, 0.8) passes, while (1, 1) has length
            // 1.41 and is refused.
            if (stick.Length() > 1.0001f)
            {
                throw Fault($"the stick ({Words[1]}, {Words[2]}) reaches past its full deflection of 1");
            }

            var held = GamepadButtons.None;
            for (var i = 3; i < Words.Length; i++)
            {
                // The last test finds a repeat, because the button's bit is already in held.
                if (char.IsDigit(Words[i][0]) || !Enum.TryParse<GamepadButtons>(Words[i], ignoreCase: false, out var button) ||
                    button == GamepadButtons.None || !Enum.IsDefined(button) || (held & button) != 0)
                {
                    throw Fault($"'{Words[i]}' is not a gamepad button given once ({string.Join(", ", Enum.GetNames<GamepadButtons>().Skip(1))})");
                }

                held |= button;
            }

            return new GamepadState(stick, held);
        }

        public float Positive(int index)
        {
            var value = Float(index);
            return value > 0f ? value : throw Fault($"'{Words[index]}' is not a positive number");
        }

        /// <summary>
        /// Parsed as double, like the frame's time, so a recorded step keeps its precision; 0 is
        /// allowed.
        /// </summary>
        public double Time(int index) =>
            double.TryParse(Words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && value >= 0
                ? value
                : throw Fault($"'{Words[index]}' is not a frame time (seconds, 0 or more)");
    }
}
