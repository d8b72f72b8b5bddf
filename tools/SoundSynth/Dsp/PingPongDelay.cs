namespace SoundSynth.Dsp;

/// <summary>An echo that bounces between the left and right sides, each repeat a little darker. Returns only the echoes.</summary>
internal sealed class PingPongDelay(int sampleRate, double seconds, double feedback)
{
    private readonly double[] _left = new double[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
    private readonly double[] _right = new double[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
    private readonly Svf _tone = new(sampleRate);
    private int _at;

    public (double Left, double Right) Tick(double input)
    {
        var outLeft = _left[_at];
        var outRight = _right[_at];
        _tone.Tick(outRight, 3500);
        _left[_at] = input + (feedback * _tone.Low);
        _right[_at] = feedback * outLeft;
        _at = (_at + 1) % _left.Length;
        return (outLeft, outRight);
    }
}
