namespace SoundSynth.Dsp;

/// <summary>Building blocks shared by the effects and the drums: each returns a new mono buffer that starts at its onset.</summary>
internal static class Voices
{
    /// <summary>A sine whose pitch falls from <paramref name="from"/> toward <paramref name="to"/>: kicks, thuds, booms.</summary>
    public static double[] Thump(int sampleRate, double from, double to, double sweep, double decay)
    {
        var samples = new double[Mix.Samples(0.002 + (7 * decay), sampleRate)];
        var osc = new Osc(sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / sampleRate;
            samples[i] = osc.Sine * Env.AttackDecay(t, 0.0015, decay);
            osc.Step(to + ((from - to) * Math.Exp(-t / sweep)));
        }

        return samples;
    }

    /// <summary>Filtered noise under an envelope; the cutoff may move with time.</summary>
    public static double[] Noise(int sampleRate, Rng rng, double seconds, Func<double, double> envelope, Func<double, double> cutoff, double q, FilterMode filter)
    {
        var samples = new double[Mix.Samples(seconds, sampleRate)];
        var svf = new Svf(sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / sampleRate;
            svf.Tick(rng.Noise(), cutoff(t), q);
            samples[i] = svf.Output(filter) * envelope(t);
        }

        return EndGuard(samples, sampleRate);
    }

    /// <summary>An oscillator whose pitch and level follow functions of time; <paramref name="shape"/> reads the waveform.</summary>
    public static double[] Tone(int sampleRate, double seconds, Func<double, double> frequency, Func<Osc, double> shape, Func<double, double> envelope, double phase = 0)
    {
        var samples = new double[Mix.Samples(seconds, sampleRate)];
        var osc = new Osc(sampleRate, phase);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / sampleRate;
            var f = frequency(t);
            osc.Step(f);
            samples[i] = shape(osc) * envelope(t);
        }

        return EndGuard(samples, sampleRate);
    }

    /// <summary>Filters a buffer in place (the cutoff may move with time) and returns it.</summary>
    public static double[] Filter(double[] samples, int sampleRate, Func<double, double> cutoff, double q, FilterMode mode)
    {
        var svf = new Svf(sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            svf.Tick(samples[i], cutoff((double)i / sampleRate), q);
            samples[i] = svf.Output(mode);
        }

        return samples;
    }

    /// <summary>A short burst of noise decaying with time constant <paramref name="decay"/>.</summary>
    public static double[] Burst(int sampleRate, Rng rng, double decay, double cutoff, double q, FilterMode filter) =>
        Noise(sampleRate, rng, 0.0005 + (7 * decay), t => Env.AttackDecay(t, 0.0005, decay), _ => cutoff, q, filter);

    /// <summary>A struck partial: a sine that dies away, as a bell, a glass shard or a chime does.</summary>
    public static double[] Ping(int sampleRate, double frequency, double decay, double attack = 0.001)
    {
        var samples = new double[Mix.Samples(attack + (7 * decay), sampleRate)];
        var osc = new Osc(sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = osc.Sine * Env.AttackDecay((double)i / sampleRate, attack, decay);
            osc.Step(frequency);
        }

        return samples;
    }

    // A layer cut off before its envelope has died would end in a step; a few milliseconds of fade make it a soft end.
    private static double[] EndGuard(double[] samples, int sampleRate)
    {
        var fade = Math.Min(samples.Length, Mix.Samples(0.003, sampleRate));
        for (var i = 0; i < fade; i++)
        {
            samples[samples.Length - 1 - i] *= Env.Fade((double)i / fade);
        }

        return samples;
    }
}
