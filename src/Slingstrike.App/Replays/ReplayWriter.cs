/*
 * Writes a replay in the line format that ReplayReader parses: magic and version, level, seed,
 * then the frames. Write produces the text for any TextWriter, and Save wraps it for a file. Each
 * frame's events go out before its frame line, because the reader gives events to the next frame
 * it meets. Numbers use the invariant culture, so the text does not depend on the machine's
 * locale.
 */
using System.Globalization;
using Slingstrike.Engine.Inputs;

namespace Slingstrike.App.Replays;

/// <summary>Writes a replay as text, one record a line; runs of quiet frames of the same time share a line.</summary>
public static class ReplayWriter
{
    /// <summary>
    /// ReplayReader compares against this same constant, so changing it makes existing replay files
    /// unreadable.
    /// </summary>
    public const string Magic = "slingstrike-replay";

    public static void Write(Replay replay, TextWriter output)
    {
        output.WriteLine($"{Magic} {Replay.FormatVersion}");
        output.WriteLine("# Events and window changes apply to the next frame; frame T runs one frame of T real seconds.");
        output.WriteLine($"level {Number(replay.Level)}");
        output.WriteLine($"seed {replay.Seed.ToString(CultureInfo.InvariantCulture)}");

        var frames = replay.Frames;
        for (var i = 0; i < frames.Count; i++)
        {
            var frame = frames[i];
            WriteEvents(frame, output);
            var run = 1;
            // Only the first frame of a run may carry events. Three frames of 0.016 s with events
            // on the first alone become 'frames 3 0.016'; events on the second would end the run
            // at one.
            while (i + run < frames.Count && frames[i + run].IsQuiet && frames[i + run].Time.Equals(frame.Time))
            {
                run++;
            }

            output.WriteLine(run == 1 ? $"frame {Number(frame.Time)}" : $"frames {Number(run)} {Number(frame.Time)}");
            // The loop adds the last 1 itself, so a run of 3 moves i on by 3 in all.
            i += run - 1;
        }
    }

    public static void Save(Replay replay, string path)
    {
        // GetFullPath comes first so that a bare file name yields the current folder, not an empty
        // string.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The fixed newline gives the same line endings on every platform; an existing file is
        // overwritten.
        using var file = new StreamWriter(path) { NewLine = "\n" };
        Write(replay, file);
    }

    /// <summary>
    /// A null screen, focus or gamepad means no change and writes no line. Pointers go before keys,
    /// so how the two interleaved within a frame is not kept.
    /// </summary>
    private static void WriteEvents(ReplayFrame frame, TextWriter output)
    {
        if (frame.Screen is { } screen)
        {
            output.WriteLine($"screen {Number(screen.Width)} {Number(screen.Height)} {Number(screen.Scale)}");
        }

        if (frame.Focus is { } focus)
        {
            output.WriteLine(focus ? "focus on" : "focus off");
        }

        foreach (var pointer in frame.Pointers)
        {
            var kind = pointer.Kind switch
            {
                PointerEventKind.Down => "down",
                PointerEventKind.Move => "move",
                _ => "up",
            };
            output.WriteLine($"{kind} {Number(pointer.Position.X)} {Number(pointer.Position.Y)}");
        }

        foreach (var key in frame.Keys)
        {
            output.WriteLine($"key {key.Key} {(key.Down ? "down" : "up")}");
        }

        if (frame.Gamepad is { } gamepad)
        {
            output.WriteLine(gamepad.State is { } pad ? $"pad {Number(pad.LeftStick.X)} {Number(pad.LeftStick.Y)}{Buttons(pad.Held)}" : "pad off");
        }
    }

    // " South Start" for the buttons held, in their order; nothing when none is.
    private static string Buttons(GamepadButtons held)
    {
        var text = string.Empty;
        foreach (var button in Enum.GetValues<GamepadButtons>())
        {
            // None is skipped because the reader refuses it as a button name.
            if (button != GamepadButtons.None && (held & button) != 0)
            {
                text += " " + button;
            }
        }

        return text;
    }

    // Shortest text that reads back to the same bits.
    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Floats need their own overload: widened to double, 0.1f would print as 0.10000000149011612.
    /// </summary>
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
