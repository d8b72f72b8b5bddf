using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Core.Sound;

/// <summary>A sound of the game: a main clip, alternatives drawn with it at random, and a volume factor.</summary>
[DataAsset]
public sealed class SoundData
{
    [Serialized(Name = "volume")]
    private float _volume = 1f;

    [Serialized(Name = "clip")]
    private AudioClip? _clip;

    [Serialized(Name = "randomClips")]
    private List<AudioClip> _randomClips = [];

    public SoundData()
    {
    }

    public SoundData(AudioClip? clip, float volume = 1f, List<AudioClip>? randomClips = null)
    {
        _clip = clip;
        _volume = volume;
        _randomClips = randomClips ?? [];
    }

    public float volume => _volume;

    public AudioClip? clip => _clip;

    public List<AudioClip> randomClips => _randomClips;

    /// <summary>The main clip or one of the alternatives, each equally likely; nothing without a main clip.</summary>
    public AudioClip? RandomClip()
    {
        if (_clip is null)
        {
            return null;
        }

        // The draw of _randomClips.Adding(_clip).Random(), without making that list on every shot.
        var index = GameRandom.Range(0, _randomClips.Count + 1);
        return index < _randomClips.Count ? _randomClips[index] : _clip;
    }
}
