namespace SoundSynth.Dsp;

/// <summary>
/// A small stereo room (the Freeverb layout: eight damped combs into four all-passes per side, the right side's
/// delays a little longer so the two sides decorrelate). Returns only the wet signal.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassLengths = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const double InputGain = 0.015;

    private readonly double[][] _combs;
    private readonly int[] _combAt;
    private readonly double[] _combStore;
    private readonly double[][] _allpasses;
    private readonly int[] _allpassAt;
    private readonly double _feedback;
    private readonly double _damping;

    /// <param name="roomSize">0 … 1: how long the tail rings.</param>
    /// <param name="damping">0 … 1: how quickly the highs die in the tail.</param>
    public Reverb(int sampleRate, double roomSize, double damping)
    {
        // The classic lengths are for 44.1 kHz; scale them so the room sounds the same at other rates.
        var scale = sampleRate / 44100.0;
        int Scaled(int length) => Math.Max(1, (int)Math.Round(length * scale));
        _combs = [.. CombLengths.Select(l => new double[Scaled(l)]), .. CombLengths.Select(l => new double[Scaled(l + StereoSpread)])];
        _allpasses = [.. AllpassLengths.Select(l => new double[Scaled(l)]), .. AllpassLengths.Select(l => new double[Scaled(l + StereoSpread)])];
        _combAt = new int[_combs.Length];
        _combStore = new double[_combs.Length];
        _allpassAt = new int[_allpasses.Length];
        _feedback = 0.7 + (0.28 * roomSize);
        _damping = damping * 0.4;
    }

    public (double Left, double Right) Tick(double left, double right)
    {
        var input = (left + right) * InputGain;
        return (Side(input, 0), Side(input, 1));
    }

    private double Side(double input, int side)
    {
        var sum = 0.0;
        var combs = CombLengths.Length;
        for (var c = side * combs; c < (side + 1) * combs; c++)
        {
            var line = _combs[c];
            var output = line[_combAt[c]];
            _combStore[c] = (output * (1 - _damping)) + (_combStore[c] * _damping);
            line[_combAt[c]] = input + (_combStore[c] * _feedback);
            _combAt[c] = (_combAt[c] + 1) % line.Length;
            sum += output;
        }

        var allpasses = AllpassLengths.Length;
        for (var a = side * allpasses; a < (side + 1) * allpasses; a++)
        {
            var line = _allpasses[a];
            var delayed = line[_allpassAt[a]];
            line[_allpassAt[a]] = sum + (delayed * 0.5);
            sum = delayed - sum;
            _allpassAt[a] = (_allpassAt[a] + 1) % line.Length;
        }

        return sum;
    }
}
