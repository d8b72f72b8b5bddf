namespace SoundSynth.Dsp;

/// <summary>Adding, shaping and measuring sample buffers.</summary>
internal static class Mix
{
    public static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="startSeconds"/>; what overhangs the end is dropped.</summary>
    public static void Add(double[] target, double[] source, double startSeconds, int sampleRate, double gain = 1)
    {
        var start = Samples(startSeconds, sampleRate);
        var count = Math.Min(source.Length, target.Length - start);
        for (var i = Math.Max(0, -start); i < count; i++)
        {
            target[start + i] += source[i] * gain;
        }
    }

    /// <summary>Saturates toward ±1 while keeping ±1 in place: thickens transients and tames their peaks.</summary>
    public static void SoftClip(double[] samples, double drive)
    {
        var norm = Math.Tanh(drive);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Tanh(samples[i] * drive) / norm;
        }
    }

    public static double Peak(double[] samples)
    {
        var peak = 0.0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static void Scale(double[] samples, double gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }
}
