namespace SoundSynth.Dsp;

/// <summary>
/// SplitMix64: a seeded generator of our own, so the noise, and with it every file, is the same on every machine
/// and runtime version.
/// </summary>
internal sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    /// <summary>A generator seeded from a name, so each sound has its own noise that stays put when others change.</summary>
    public static Rng For(string name)
    {
        // FNV-1a: stable across processes, unlike string.GetHashCode.
        var hash = 14695981039346656037UL;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return new Rng(hash);
    }

    public ulong NextBits()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + ((max - min) * Next());

    /// <summary>Log-uniform in [min, max): even spread over octaves, which is how pitches should be drawn.</summary>
    public double LogRange(double min, double max) => min * Math.Pow(max / min, Next());

    /// <summary>White noise in [-1, 1).</summary>
    public double Noise() => (2.0 * Next()) - 1.0;
}
