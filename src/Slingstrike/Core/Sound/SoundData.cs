using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Core.Sound;

/// <summary>A sound of the game: a main clip, alternatives drawn with it at random, and a volume factor.</summary>
[DataAsset]
public sealed class SoundData
{
    [field: Serialized]
    public float volume { get; private set; } = 1f;

    [field: Serialized]
    public AudioClip? clip { get; private set; }

    [field: Serialized]
    public List<AudioClip> randomClips { get; private set; } = [];

    public SoundData()
    {
    }

    public SoundData(AudioClip? clip, float volume = 1f, List<AudioClip>? randomClips = null)
    {
        this.clip = clip;
        this.volume = volume;
        this.randomClips = randomClips ?? [];
    }

    /// <summary>The main clip or one of the alternatives, each equally likely; nothing without a main clip.</summary>
    public AudioClip? RandomClip()
    {
        if (clip is null)
        {
            return null;
        }

        // The same draw as picking from the alternatives with the main clip added last, without building that list
        // at every impact.
        var pick = GameRandom.Range(0, randomClips.Count + 1);
        return pick == randomClips.Count ? clip : randomClips[pick];
    }
}
