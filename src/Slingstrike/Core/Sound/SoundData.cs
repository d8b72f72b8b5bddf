using Slingstrike.Engine;

namespace Slingstrike;

/// <summary>A sound effect: a main clip, alternatives picked at random with it, and a volume.</summary>
[DataAsset]
public sealed class SoundData
{
    [Serialized(Name = "volume")]
    private float _volume = 1f;

    [Serialized(Name = "clip")]
    private AudioClip? _clip = null;

    [Serialized(Name = "randomClips")]
    private List<AudioClip> _randomClips = [];

    public float volume => _volume;

    public AudioClip? clip => _clip;

    public IReadOnlyList<AudioClip> randomClips => _randomClips;
}
