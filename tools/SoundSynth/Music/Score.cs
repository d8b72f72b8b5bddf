namespace SoundSynth.Music;

/// <summary>
/// What the music loop plays: twelve bars at 120 beats a minute in C major, a phrase, its answer and a bridge whose
/// last bar turns back to the top, so the loop reads as one piece.
/// </summary>
internal static class Score
{
    public const int Bars = 12;
    public const double Beat = 0.5;
    public const double Bar = 4 * Beat;
    public const double Eighth = Beat / 2;
    public const double Sixteenth = Beat / 4;

    /// <summary>One chord per half bar.</summary>
    public static readonly string[] Chords =
    [
        "C", "C", "G", "G", "Am", "Am", "F", "F",
        "C", "C", "G", "G", "Am", "Am", "F", "F",
        "F", "F", "G", "G", "Em", "Am", "Dm", "G",
    ];

    // Eighth notes per note; "r" is a rest and "|" a bar line, checked so a slip cannot shift the rest of the tune.
    private const string Melody =
        "E5:2 G5:2 C6:3 B5:1 | D6:2 B5:2 G5:3 r:1 | A5:2 C6:2 E6:2 D6:1 C6:1 | A5:3 G5:1 F5:2 E5:1 r:1 | " +
        "E5:2 G5:2 C6:3 D6:1 | E6:2 D6:2 B5:3 G5:1 | A5:2 B5:2 C6:2 E6:2 | F6:3 E6:1 C6:3 r:1 | " +
        "A5:1 C6:1 F6:2 E6:2 C6:2 | D6:1 B5:1 G5:2 B5:2 D6:2 | E6:2 B5:2 C6:2 A5:2 | D6:2 C6:2 B5:2 G5:2";

    /// <summary>Chord tones for the off-beat stabs and the pad, voiced close together around middle C.</summary>
    public static int[] Voicing(string chord) => chord switch
    {
        "C" => [60, 64, 67],
        "G" => [59, 62, 67],
        "Am" => [60, 64, 69],
        "F" => [60, 65, 69],
        "Em" => [59, 64, 67],
        "Dm" => [62, 65, 69],
        _ => throw new ArgumentException($"No voicing for chord '{chord}'.", nameof(chord)),
    };

    public static int BassRoot(string chord) => chord switch
    {
        "C" => 36,
        "G" => 31,
        "Am" => 33,
        "F" => 29,
        "Em" => 28,
        "Dm" => 38,
        _ => throw new ArgumentException($"No bass root for chord '{chord}'.", nameof(chord)),
    };

    /// <summary>The melody as (MIDI note, start, length) in seconds.</summary>
    public static IReadOnlyList<(int Midi, double Start, double Length)> MelodyNotes()
    {
        var notes = new List<(int, double, double)>();
        var bars = Melody.Split('|', StringSplitOptions.TrimEntries);
        if (bars.Length != Bars)
        {
            throw new InvalidOperationException($"The melody has {bars.Length} bars, not {Bars}.");
        }

        for (var bar = 0; bar < bars.Length; bar++)
        {
            var eighths = 0;
            foreach (var token in bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (name, length) = (token.Split(':')[0], int.Parse(token.Split(':')[1]));
                if (name != "r")
                {
                    notes.Add((Midi(name), (bar * Bar) + (eighths * Eighth), length * Eighth));
                }

                eighths += length;
            }

            if (eighths != 8)
            {
                throw new InvalidOperationException($"Melody bar {bar + 1} holds {eighths} eighths, not 8.");
            }
        }

        return notes;
    }

    // "C4" is 60; a sharp follows the letter ("F#5").
    private static int Midi(string name)
    {
        var semitone = "C D EF G A B".IndexOf(name[0], StringComparison.Ordinal);
        var sharp = name[1] == '#' ? 1 : 0;
        return (12 * (int.Parse(name[(1 + sharp)..]) + 1)) + semitone + sharp;
    }
}
