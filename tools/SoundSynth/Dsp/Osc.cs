namespace SoundSynth.Dsp;

/// <summary>
/// A phase accumulator with band-limited (polyBLEP) saw and pulse shapes; read a shape, then <see cref="Step"/>.
/// Frequency may change every sample, which is how glides and vibrato are made.
/// </summary>
internal sealed class Osc(int sampleRate, double phase = 0)
{
    private double _phase = phase;
    private double _dt;

    public double Phase => _phase;

    public double Sine => Math.Sin(2 * Math.PI * _phase);

    public double Triangle => 1 - (4 * Math.Abs(_phase - 0.5));

    public double Saw => (2 * _phase) - 1 - PolyBlep(_phase, _dt);

    public double Pulse(double width)
    {
        var naive = _phase < width ? 1.0 : -1.0;
        var fall = _phase - width;
        if (fall < 0)
        {
            fall += 1;
        }

        return naive + PolyBlep(_phase, _dt) - PolyBlep(fall, _dt);
    }

    public void Step(double frequency)
    {
        _dt = Math.Clamp(frequency / sampleRate, 0, 0.5);
        _phase += _dt;
        if (_phase >= 1)
        {
            _phase -= Math.Floor(_phase);
        }
    }

    // Smooths the step of a saw or pulse over one sample either side, which removes most of its aliasing.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}
