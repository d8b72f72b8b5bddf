using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>A stereo loop that voices are placed into; a voice that rings past the end carries on at the start.</summary>
internal sealed class StereoBus(int frames, int sampleRate)
{
    public double[] Left { get; } = new double[frames];

    public double[] Right { get; } = new double[frames];

    /// <param name="pan">-1 left … 0 centre … 1 right, at constant power.</param>
    public void Add(double[] voice, double startSeconds, double gain, double pan = 0)
    {
        var angle = (pan + 1) * Math.PI / 4;
        Circular.Add(Left, voice, startSeconds, sampleRate, gain * Math.Cos(angle));
        Circular.Add(Right, voice, startSeconds, sampleRate, gain * Math.Sin(angle));
    }

    /// <summary>Adds this bus into <paramref name="target"/>, each frame scaled by <paramref name="gain"/> when given.</summary>
    public void MixInto(StereoBus target, double level = 1, double[]? gain = null)
    {
        for (var i = 0; i < Left.Length; i++)
        {
            var g = level * (gain?[i] ?? 1);
            target.Left[i] += Left[i] * g;
            target.Right[i] += Right[i] * g;
        }
    }
}
