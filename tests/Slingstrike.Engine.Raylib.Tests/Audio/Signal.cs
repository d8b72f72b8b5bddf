namespace Slingstrike.Engine.Raylib.Tests.Audio;

/// <summary>Measurements on captured sound.</summary>
internal static class Signal
{
    public const float Quiet = 0.01f;

    public static float[] Tone(float frequency, float seconds, int sampleRate, float amplitude)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2 * MathF.PI * frequency * i / sampleRate);
        }

        return samples;
    }

    /// <summary>The first and last sample louder than <see cref="Quiet"/>, or (-1, -1).</summary>
    public static (int First, int Last) Sounding(ReadOnlySpan<float> samples)
    {
        int first = -1, last = -1;
        for (var i = 0; i < samples.Length; i++)
        {
            if (Math.Abs(samples[i]) > Quiet)
            {
                if (first < 0)
                {
                    first = i;
                }

                last = i;
            }
        }

        return (first, last);
    }

    /// <summary>Half the crossings of zero per second, between the first crossing and the last.</summary>
    public static double Frequency(ReadOnlySpan<float> samples, int sampleRate)
    {
        int first = -1, last = -1, crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                if (first < 0)
                {
                    first = i;
                }

                last = i;
                crossings++;
            }
        }

        return crossings < 3 ? 0 : (crossings - 1) / 2.0 / ((double)(last - first) / sampleRate);
    }

    /// <summary>The amplitude of one frequency in the samples (a single-bin Fourier transform).</summary>
    public static double Amplitude(ReadOnlySpan<float> samples, double frequency, int sampleRate)
    {
        double re = 0, im = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var phase = 2 * Math.PI * frequency * i / sampleRate;
            re += samples[i] * Math.Cos(phase);
            im -= samples[i] * Math.Sin(phase);
        }

        return 2 * Math.Sqrt(re * re + im * im) / samples.Length;
    }

    /// <summary>The first run of at least <paramref name="minimum"/> silent samples at or after <paramref name="from"/>: (start, end) or null.</summary>
    public static (int Start, int End)? Gap(ReadOnlySpan<float> samples, int from, int minimum)
    {
        var run = 0;
        for (var i = from; i < samples.Length; i++)
        {
            if (Math.Abs(samples[i]) < 1e-4f)
            {
                run++;
                continue;
            }

            if (run >= minimum)
            {
                return (i - run, i);
            }

            run = 0;
        }

        return null;
    }
}
