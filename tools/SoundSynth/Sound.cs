namespace SoundSynth;

/// <summary>A finished sound: one buffer per channel, samples in -1 … 1.</summary>
/// <param name="Loops">Whether the sound is made to repeat: its end runs on into its start.</param>
internal sealed record Sound(string Name, int SampleRate, double[][] Channels, bool Loops)
{
    public int Frames => Channels[0].Length;

    public double Seconds => (double)Frames / SampleRate;
}
