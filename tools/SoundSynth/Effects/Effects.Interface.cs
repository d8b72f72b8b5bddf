using SoundSynth.Dsp;

namespace SoundSynth.Effects;

// Menus, coins and the end of a level.
internal static partial class Effects
{
    public static Sound UiOpen() => Mastering.Effect("ui-open", Rate, Pop(Rng.For("ui-open"), 420, 980, 0.035));

    public static Sound UiClose() => Mastering.Effect("ui-close", Rate, Pop(Rng.For("ui-close"), 900, 380, 0.03));

    public static Sound UiClick()
    {
        var rng = Rng.For("ui-click");
        var mix = Silence(0.05);
        Mix.Add(mix, Voices.Ping(Rate, 2300, 0.006, 0.0003), 0, Rate, 0.8);
        Mix.Add(mix, Voices.Ping(Rate, 3700, 0.003, 0.0003), 0, Rate, 0.4);
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.0015, 6000, 0.7, FilterMode.High), 0, Rate, 0.5);
        return Mastering.Effect("ui-click", Rate, mix, fadeOut: 0.005);
    }

    public static Sound Coin()
    {
        var mix = Silence(0.8);

        // B5 then E6: the first note cut short by the second, the second left to ring.
        Mix.Add(mix, Chime(Hz(83), 0.085, 0.2), 0, Rate, 0.8);
        Mix.Add(mix, Chime(Hz(88), 0.6, 0.22), 0.08, Rate, 1.0);
        Mix.Add(mix, Voices.Ping(Rate, Hz(88) * 4, 0.05), 0.08, Rate, 0.08);
        return Mastering.Effect("coin", Rate, mix);
    }

    public static Sound Win()
    {
        var rng = Rng.For("win");
        var mix = Silence(2.6);

        // A quick rising C major arpeggio, then the full chord held with a bell on top.
        var arpeggio = new[] { 72, 76, 79 };
        for (var i = 0; i < arpeggio.Length; i++)
        {
            Mix.Add(mix, Brass(Hz(arpeggio[i]), 0.1), i * 0.11, Rate, 0.5);
            Mix.Add(mix, Voices.Ping(Rate, Hz(arpeggio[i] + 12), 0.12), i * 0.11, Rate, 0.12);
        }

        const double chordAt = 0.34;
        foreach (var midi in new[] { 76, 79, 84 })
        {
            Mix.Add(mix, Brass(Hz(midi), 0.8), chordAt, Rate, 0.4);
            Mix.Add(mix, Voices.Ping(Rate, Hz(midi + 12), 0.35), chordAt, Rate, 0.1);
        }

        Mix.Add(mix, Voices.Tone(Rate, 1.0, _ => Hz(60), o => (0.7 * o.Sine) + (0.3 * o.Triangle), t => Env.Note(t, 0.01, 0.3, 0.7, 0.8, 0.1)), chordAt, Rate, 0.35);

        // A cymbal swell and sparkles for the celebration.
        Mix.Add(mix, Voices.Noise(Rate, rng, 2.5, t => Env.AttackDecay(t, 0.002, 0.35), _ => 6000, 0.7, FilterMode.High), chordAt, Rate, 0.3);
        for (var i = 0; i < 16; i++)
        {
            Mix.Add(mix, Voices.Ping(Rate, rng.LogRange(4000, 9000), 0.04), rng.Range(chordAt, 1.1), Rate, rng.Range(0.03, 0.07));
        }

        Room(mix, 0.55, 0.4, 0.25);
        return Mastering.Effect("win", Rate, mix, fadeOut: 0.1);
    }

    public static Sound Loss()
    {
        var mix = Silence(2.6);

        // The sad trombone: three short falling steps, then a long note that wavers and sags.
        var steps = new[] { 67, 66, 65 };
        for (var i = 0; i < steps.Length; i++)
        {
            Mix.Add(mix, Trombone(Hz(steps[i]), 0.32, sags: false), i * 0.36, Rate, 0.5);
        }

        Mix.Add(mix, Trombone(Hz(64), 0.95, sags: true), 1.08, Rate, 0.55);

        Room(mix, 0.45, 0.5, 0.15);
        return Mastering.Effect("loss", Rate, mix, fadeOut: 0.1);
    }

    // A soft pop whose pitch glides between two notes: up for opening, down for closing.
    private static double[] Pop(Rng rng, double from, double to, double decay)
    {
        var mix = Silence(0.2);
        Mix.Add(mix, Voices.Tone(Rate, 0.2, t => Env.Glide(t, from, to, 0.05), o => (0.85 * o.Sine) + (0.15 * o.Triangle), t => Env.AttackDecay(t, 0.002, decay)), 0, Rate, 1);
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.0008, 3000, 0.7, FilterMode.Low), 0, Rate, 0.3);
        return mix;
    }

    // A bright chime note: a sine with quick overtones and a short square bite at the start.
    private static double[] Chime(double pitch, double gate, double decay)
    {
        double Gate(double t) => t < gate ? 1 : Math.Max(0, 1 - ((t - gate) / 0.015));
        var note = Voices.Tone(Rate, gate + 0.02, _ => pitch, o => o.Sine, t => Env.AttackDecay(t, 0.002, decay) * Gate(t));
        Mix.Add(note, Voices.Tone(Rate, gate, _ => pitch * 2, o => o.Sine, t => Env.AttackDecay(t, 0.002, decay / 2) * Gate(t)), 0, Rate, 0.35);
        Mix.Add(note, Voices.Tone(Rate, gate, _ => pitch * 3, o => o.Sine, t => Env.AttackDecay(t, 0.002, decay / 3) * Gate(t)), 0, Rate, 0.12);
        var bite = Voices.Tone(Rate, gate, _ => pitch, o => o.Pulse(0.5), t => Env.AttackDecay(t, 0.001, 0.03) * Gate(t));
        Mix.Add(note, Voices.Filter(bite, Rate, _ => 8000, 0.7, FilterMode.Low), 0, Rate, 0.15);
        return note;
    }

    // A brassy note: two detuned saws whose filter opens at the attack, with vibrato on long notes.
    private static double[] Brass(double pitch, double gate)
    {
        double Vibrato(double t) => 1 + (0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Env.Fade((t - 0.25) / 0.2));
        double Level(double t) => Env.Note(t, 0.01, 0.2, 0.75, gate, 0.08);
        var note = new double[Mix.Samples(gate + 0.1, Rate)];
        foreach (var detune in new[] { 0.9965, 1.0035 })
        {
            Mix.Add(note, Voices.Tone(Rate, gate + 0.1, t => pitch * detune * Vibrato(t), o => o.Saw, Level), 0, Rate, 0.5);
        }

        return Voices.Filter(note, Rate, t => 600 + (4000 * (1 - Math.Exp(-t / 0.04)) * (0.6 + (0.4 * Math.Exp(-t / 0.3)))), 1, FilterMode.Low);
    }

    // A muted trombone note: the filter opens and closes like a plunger mute going "wah".
    private static double[] Trombone(double pitch, double gate, bool sags)
    {
        double Pitch(double t) => sags
            ? pitch * (1 - (0.03 * Env.Fade((t - 0.6) / 0.35))) * (1 + (0.012 * Math.Sin(2 * Math.PI * 5 * t) * Env.Fade((t - 0.2) / 0.3)))
            : pitch;
        double Wah(double t) => sags
            ? 350 + (1300 * Math.Min(1, t / 0.15) * (0.75 + (0.25 * Math.Sin(2 * Math.PI * 5 * t))) * Math.Exp(-Math.Max(0, t - 0.3) / 0.5))
            : 350 + (1500 * Math.Pow(Math.Sin(Math.PI * Math.Min(t / gate, 1)), 1.5));
        var note = Voices.Tone(Rate, gate + 0.12, Pitch, o => o.Saw + (0.5 * o.Pulse(0.5)), t => Env.Note(t, 0.03, 0.3, 0.85, gate, 0.1));
        return Voices.Filter(note, Rate, Wah, 3, FilterMode.Low);
    }
}
