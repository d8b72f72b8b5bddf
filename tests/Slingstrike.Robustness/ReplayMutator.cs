/*
 * Damages one replay text in one way and returns the resulting bytes with a description of what
 * was done. Mutate draws a kind and a line index, then most kinds edit the list of lines and share
 * the join at the end. The kinds that change the encoded form (line ends, byte-order mark, raw
 * bytes, length) return their own bytes instead. Choices all come from the CaseRandom passed in,
 * so adding or reordering a draw changes what the later draws are used for.
 */
using System.Text;

namespace Slingstrike.Robustness;

/// <summary>
/// Breaks replay files the ways editing, copying and broken tools break them: lines dropped, doubled, swapped or
/// invented, numbers made huge, negative or not numbers at all, records renamed, the header lost, a run of a
/// million frames, thousands of events before one frame, Windows line ends, a byte-order mark, random bytes, a file
/// cut short.
/// </summary>
public static class ReplayMutator
{
    private static readonly string[] Records = ["level", "seed", "screen", "focus", "down", "move", "up", "frame", "frames", "slingstrike-replay", "# note", "key", "bogus"];

    /// <summary>
    /// Several of these sit just outside a numeric type: 18446744073709551616 is one above the
    /// largest ulong, -9223372036854775809 one below the smallest long, and 1e400 is beyond a
    /// double.
    /// </summary>
    private static readonly string[] OddWords =
    [
        "NaN", "Infinity", "-Infinity", "inf", "1e400", "-1e400", "0x10", "", "-", "1,5", "٣", "on", "off", "18446744073709551616", "-9223372036854775809",
    ];

    /// <summary>
    /// Repeats are weights: "number" has 3 chances in 18 and "insert" 2. "truncate" has no case of
    /// its own and reaches the default branch, as would a new name added here without a case.
    /// </summary>
    private static readonly string[] Kinds =
    [
        "drop", "double", "swap", "number", "number", "number", "word", "record", "insert", "insert", "header", "long-run", "event-storm",
        "crlf", "bom", "bytes", "truncate", "long-line",
    ];

    public static (byte[] Bytes, string Description) Mutate(CaseRandom random, string text)
    {
        // Split gives at least one element even for empty text, so there is a line to pick. A
        // final newline leaves an empty last element, which can be picked too.
        var lines = text.Split('\n').ToList();
        var kind = random.Pick(Kinds);
        var at = random.Next(lines.Count);
        string description;
        switch (kind)
        {
            case "drop":
                lines.RemoveAt(at);
                description = $"line {at + 1} dropped";
                break;
            case "double":
                lines.Insert(at, lines[at]);
                description = $"line {at + 1} doubled";
                break;
            case "swap":
                // The two indexes may be equal, and the text then stays as it was.
                var other = random.Next(lines.Count);
                (lines[at], lines[other]) = (lines[other], lines[at]);
                description = $"lines {at + 1} and {other + 1} swapped";
                break;
            case "number" or "word":
                description = ReplaceWord(random, lines, at, kind == "number");
                break;
            case "record":
                var words = lines[at].Split(' ');
                words[0] = random.Pick(Records);
                lines[at] = string.Join(' ', words);
                description = $"line {at + 1} became '{lines[at]}'";
                break;
            case "insert":
                var line = RandomLine(random);
                lines.Insert(at, line);
                description = $"'{line}' put before line {at + 1}";
                break;
            case "header":
                // Replaces the first line whatever index was drawn.
                lines[0] = random.Pick(new[] { string.Empty, "slingstrike-replay 2", "slingstrike-replay", "level 1", "slingstrike-replay 1 extra" });
                description = $"the header line became '{lines[0]}'";
                break;
            case "long-run":
                // One below, at and one above a million, then a count that still fits an int (at
                // most 2,147,483,647).
                var count = random.Pick(new[] { 1_000_000, 999_999, 1_000_001, 2_000_000_000 });
                lines.Insert(at, $"frames {count} {random.Pick(new[] { "0", "0.016666666666666666", "1e-300", "100" })}");
                description = $"a run of {count} frames put before line {at + 1}";
                break;
            case "event-storm":
                var storm = new StringBuilder();
                var events = random.Between(1_000, 20_000);
                for (var i = 0; i < events; i++)
                {
                    storm.Append(random.Pick(new[] { "down", "move", "up" })).Append(' ').Append(random.Between(-100, 2000)).Append(' ').Append(random.Between(-100, 2000));
                    storm.Append('\n');
                }

                // The whole storm goes in as one list element and becomes separate lines in the
                // output. Its last newline is trimmed because the join adds one, which would
                // otherwise leave a blank line.
                lines.Insert(at, storm.ToString().TrimEnd('\n'));
                description = $"{events} pointer events put before line {at + 1}";
                break;
            case "crlf":
                return (Encoding.UTF8.GetBytes(string.Join("\r\n", lines)), "Windows line ends");
            case "bom":
                return ([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(string.Join('\n', lines))], "a byte-order mark at the start");
            case "long-line":
                lines.Insert(at, "# " + new string('x', random.Between(100_000, 2_000_000)));
                description = $"a very long comment put before line {at + 1}";
                break;
            case "bytes":
            {
                var bytes = Encoding.UTF8.GetBytes(string.Join('\n', lines));
                var damaged = random.Between(1, 9);
                for (var i = 0; i < damaged; i++)
                {
                    // The same position can be drawn twice, so fewer bytes than the description
                    // says may differ. A write inside a multi-byte character leaves invalid UTF-8.
                    bytes[random.Next(bytes.Length)] = random.Bytes(1)[0];
                }

                return (bytes, $"{damaged} random bytes written over it");
            }

            default:
            {
                var bytes = Encoding.UTF8.GetBytes(string.Join('\n', lines));
                // Counted in bytes, not characters, so the cut can split a multi-byte character.
                var length = random.Next(bytes.Length);
                return (bytes[..length], $"cut off after {length} of {bytes.Length} bytes");
            }
        }

        return (Encoding.UTF8.GetBytes(string.Join('\n', lines)), description);
    }

    private static string ReplaceWord(CaseRandom random, List<string> lines, int at, bool number)
    {
        // Walks on from the drawn line, wrapping at the end, until one has a value to replace:
        // with 5 lines and at = 3 it tries 3, 4, 0, 1. Without a match in 20 tries the lines stay
        // unchanged.
        for (var tries = 0; tries < 20; tries++)
        {
            var index = (at + tries) % lines.Count;
            var words = lines[index].Split(' ');
            if (words.Length < 2 || words[0].StartsWith('#'))
            {
                continue;
            }

            // Starts at 1 to keep the record name, and relies on Between leaving out its upper
            // bound: "level 3" has two words, so only slot 1 can be drawn.
            var slot = random.Between(1, words.Length);
            words[slot] = number ? random.OddNumber() : random.Pick(OddWords);
            lines[index] = string.Join(' ', words);
            return $"line {index + 1} became '{lines[index]}'";
        }

        return "no word to change";
    }

    private static string RandomLine(CaseRandom random)
    {
        var record = random.Pick(Records);
        var values = random.Next(4);
        var line = new StringBuilder(record);
        for (var i = 0; i < values; i++)
        {
            // The invariant culture keeps the minus sign the same on every machine.
            line.Append(' ').Append(random.Chance(0.5) ? random.OddNumber() : random.Between(-5, 3000).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return line.ToString();
    }
}
