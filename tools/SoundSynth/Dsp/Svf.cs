namespace SoundSynth.Dsp;

/// <summary>
/// A state-variable filter (trapezoidal, after Zavalishin and Simper): low, band and high outputs at once, and it
/// stays stable while its cutoff sweeps every sample, which the whooshes and zaps rely on.
/// </summary>
internal sealed class Svf(int sampleRate)
{
    private double _ic1;
    private double _ic2;
    private double _k = 1;

    public double Low { get; private set; }

    /// <summary>Band output whose peak gain is the resonance: rings at high Q, as a struck resonator does.</summary>
    public double Band { get; private set; }

    /// <summary>Band output scaled to unit gain at the centre.</summary>
    public double BandUnit => Band * _k;

    public double High { get; private set; }

    public double Output(FilterMode mode) => mode switch
    {
        FilterMode.Low => Low,
        FilterMode.Band => BandUnit,
        _ => High,
    };

    public void Tick(double input, double cutoff, double q = 0.7071)
    {
        cutoff = Math.Clamp(cutoff, 10, sampleRate * 0.45);
        var g = Math.Tan(Math.PI * cutoff / sampleRate);
        _k = 1 / Math.Max(q, 0.05);
        var a1 = 1 / (1 + (g * (g + _k)));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - _ic2;
        var v1 = (a1 * _ic1) + (a2 * v3);
        var v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        Low = v2;
        Band = v1;
        High = input - (_k * v1) - v2;
    }
}
