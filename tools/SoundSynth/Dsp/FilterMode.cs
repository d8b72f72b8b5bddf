namespace SoundSynth.Dsp;

/// <summary>Which output of the state-variable filter a layer takes.</summary>
internal enum FilterMode
{
    Low,
    Band,
    High,
}
