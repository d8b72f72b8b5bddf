using SoundSynth.Dsp;

namespace SoundSynth.Effects;

/// <summary>
/// The game's one-shot sounds, each made from scratch in its own method. All are mono at 44.1 kHz: the glass,
/// coin and sparkle layers live above 11 kHz, where a lower rate would dull them.
/// </summary>
internal static partial class Effects
{
    public const int Rate = 44100;

    private static double[] Silence(double seconds) => new double[Mix.Samples(seconds, Rate)];

    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Adds a room's reflections to a mono sound, for a sense of space rather than an audible echo.</summary>
    private static void Room(double[] samples, double size, double damping, double wet)
    {
        var reverb = new Reverb(Rate, size, damping);
        for (var i = 0; i < samples.Length; i++)
        {
            var (left, right) = reverb.Tick(samples[i], samples[i]);
            samples[i] += wet * 0.5 * (left + right);
        }
    }
}
