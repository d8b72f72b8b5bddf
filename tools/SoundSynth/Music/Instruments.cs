using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>The band: drums, bass, off-beat stabs, a pad and a mallet lead, each note a new mono buffer.</summary>
internal static class Instruments
{
    public const int Rate = 44100;

    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double[] Kick(Rng rng)
    {
        var kick = Voices.Thump(Rate, 160, 48, 0.028, 0.2);
        Mix.Add(kick, Voices.Burst(Rate, rng, 0.002, 4000, 0.7, FilterMode.High), 0, Rate, 0.25);
        Mix.SoftClip(kick, 1.5);
        return kick;
    }

    public static double[] Snare(Rng rng)
    {
        var snare = Voices.Thump(Rate, 240, 180, 0.02, 0.06);
        Mix.Scale(snare, 0.5);
        Mix.Add(snare, Voices.Burst(Rate, rng, 0.09, 3800, 0.6, FilterMode.Band), 0, Rate, 1.6);
        Mix.Add(snare, Voices.Burst(Rate, rng, 0.04, 7500, 0.7, FilterMode.High), 0, Rate, 0.6);
        Mix.SoftClip(snare, 1.3);
        return snare;
    }

    public static double[] Hat(Rng rng, double decay) => Voices.Burst(Rate, rng, decay, 8500, 0.9, FilterMode.High);

    public static double[] Crash(Rng rng)
    {
        var crash = Voices.Noise(Rate, rng, 6, t => Env.AttackDecay(t, 0.002, 0.9), _ => 6000, 0.7, FilterMode.High);
        Mix.Add(crash, Voices.Noise(Rate, rng, 3, t => Env.AttackDecay(t, 0.002, 0.4), _ => 9500, 2, FilterMode.Band), 0, Rate, 0.6);
        return crash;
    }

    /// <summary>Noise swelling and brightening over <paramref name="seconds"/>, stopping dead on the next downbeat.</summary>
    public static double[] Riser(Rng rng, double seconds) =>
        Voices.Noise(Rate, rng, seconds, t => Math.Pow(t / seconds, 2) * Math.Min(1, (seconds - t) / 0.015), t => Env.Glide(t, 800, 9000, seconds), 1.2, FilterMode.Band);

    public static double[] Bass(int midi, double gate)
    {
        var pitch = Hz(midi);
        double Level(double t) => Env.Note(t, 0.004, 0.15, 0.7, gate, 0.03);
        var note = Voices.Tone(Rate, gate + 0.03, _ => pitch, o => o.Saw, Level);
        Voices.Filter(note, Rate, t => 180 + (1400 * Math.Exp(-t / 0.09)), 1.3, FilterMode.Low);
        Mix.Add(note, Voices.Tone(Rate, gate + 0.03, _ => pitch, o => o.Sine, Level), 0, Rate, 0.6);
        return note;
    }

    /// <summary>A short plucked chord tone; <paramref name="detune"/> is a pitch ratio, for a voice either side of centre.</summary>
    public static double[] Stab(int midi, double gate, double detune)
    {
        var pitch = Hz(midi) * detune;
        var note = Voices.Tone(Rate, gate + 0.05, _ => pitch, o => (0.6 * o.Saw) + (0.4 * o.Triangle), t => Env.Note(t, 0.003, 0.07, 0.25, gate, 0.05));
        return Voices.Filter(note, Rate, t => 700 + (2600 * Math.Exp(-t / 0.05)), 0.9, FilterMode.Low);
    }

    public static double[] Pad(Rng rng, int midi, double gate, double detune)
    {
        var pitch = Hz(midi) * detune;
        var note = Voices.Tone(Rate, gate + 0.45, _ => pitch, o => o.Saw, t => Env.Note(t, 0.25, 1, 1, gate, 0.45), rng.Next());
        return Voices.Filter(note, Rate, _ => 1100, 0.6, FilterMode.Low);
    }

    /// <summary>
    /// A mallet: a sine phase-modulated at four times its pitch, the modulation dying fast as a marimba bar's
    /// overtone does, with a little vibrato on the longer notes.
    /// </summary>
    public static double[] Mallet(int midi, double gate)
    {
        var pitch = Hz(midi);
        var samples = new double[Mix.Samples(gate + 0.08, Rate)];
        var carrier = new Osc(Rate);
        var modulator = new Osc(Rate);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / Rate;
            var vibrato = 1 + (0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Env.Fade((t - 0.15) / 0.15));
            carrier.Step(pitch * vibrato);
            modulator.Step(pitch * vibrato * 4);
            var index = (2.2 * Math.Exp(-t / 0.03)) + 0.3;
            samples[i] = Math.Sin((2 * Math.PI * carrier.Phase) + (index * modulator.Sine)) * Env.Note(t, 0.002, 0.35, 0.25, gate, 0.08);
        }

        return samples;
    }

    /// <summary>A soft square that doubles the lead an octave down in the bridge.</summary>
    public static double[] SoftSquare(int midi, double gate)
    {
        var note = Voices.Tone(Rate, gate + 0.08, _ => Hz(midi), o => o.Pulse(0.5), t => Env.Note(t, 0.01, 0.2, 0.6, gate, 0.08));
        return Voices.Filter(note, Rate, _ => 2200, 0.7, FilterMode.Low);
    }
}
