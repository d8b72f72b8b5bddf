namespace SoundSynth.Dsp;

/// <summary>
/// Runs a filter over a loop as if the loop repeated forever: one pass to fill the filter's memory with the loop's
/// own end, then the pass that is kept. The result joins its start without a seam.
/// </summary>
internal static class Circular
{
    public static void Process(double[] samples, Func<double, double> tick)
    {
        foreach (var s in samples)
        {
            tick(s);
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = tick(samples[i]);
        }
    }

    public static void Process(double[] left, double[] right, Func<double, double, (double Left, double Right)> tick)
    {
        for (var i = 0; i < left.Length; i++)
        {
            tick(left[i], right[i]);
        }

        for (var i = 0; i < left.Length; i++)
        {
            (left[i], right[i]) = tick(left[i], right[i]);
        }
    }

    /// <summary>Adds <paramref name="source"/> into the loop from <paramref name="startSeconds"/>, wrapping what passes the end round to the start.</summary>
    public static void Add(double[] loop, double[] source, double startSeconds, int sampleRate, double gain = 1)
    {
        var start = Mix.Samples(startSeconds, sampleRate) % loop.Length;
        if (start < 0)
        {
            start += loop.Length;
        }

        for (var i = 0; i < source.Length; i++)
        {
            loop[(start + i) % loop.Length] += source[i] * gain;
        }
    }
}
