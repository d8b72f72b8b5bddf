namespace SoundSynth.Dsp;

/// <summary>The last steps every sound takes: no DC, no clicks at the ends, the peak at the same level.</summary>
internal static class Mastering
{
    /// <summary>Peak level of every file, in dB below full scale; the headroom keeps resampling from clipping.</summary>
    public const double PeakDb = -1;

    private const double DcCutoff = 20;

    // The tail is cut where it has fallen this far below the peak; nobody hears it under the game.
    private const double TailFloorDb = -60;

    public static Sound Effect(string name, int sampleRate, double[] samples, double fadeOut = 0.03)
    {
        var highPass = new Svf(sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            highPass.Tick(samples[i], DcCutoff);
            samples[i] = highPass.High;
        }

        var floor = Mix.Peak(samples) * Math.Pow(10, TailFloorDb / 20);
        var last = Array.FindLastIndex(samples, s => Math.Abs(s) > floor);
        var length = Math.Min(samples.Length, last + 1 + Mix.Samples(0.005, sampleRate));
        var trimmed = samples[..length];

        FadeEdges(trimmed, Mix.Samples(0.0015, sampleRate), Math.Min(Mix.Samples(fadeOut, sampleRate), length / 4));
        Normalize([trimmed]);
        return new Sound(name, sampleRate, [trimmed], Loops: false);
    }

    public static Sound Loop(string name, int sampleRate, double[][] channels)
    {
        foreach (var channel in channels)
        {
            var highPass = new Svf(sampleRate);
            Circular.Process(channel, x =>
            {
                highPass.Tick(x, DcCutoff);
                return highPass.High;
            });
        }

        Normalize(channels);
        return new Sound(name, sampleRate, channels, Loops: true);
    }

    private static void FadeEdges(double[] samples, int fadeIn, int fadeOut)
    {
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= Env.Fade((double)i / fadeIn);
        }

        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= Env.Fade((double)i / fadeOut);
        }
    }

    private static void Normalize(double[][] channels)
    {
        var peak = channels.Max(Mix.Peak);
        if (peak <= 0)
        {
            return;
        }

        var gain = Math.Pow(10, PeakDb / 20) / peak;
        foreach (var channel in channels)
        {
            Mix.Scale(channel, gain);
        }
    }
}
