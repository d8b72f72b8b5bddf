using Slingstrike.Engine;

namespace Slingstrike;

/// <summary>Plays the game's sound effects. This stand-in plays nothing, so callers can already ask for their sounds.</summary>
public class SoundsService : Behaviour
{
    /// <summary>Answers when the services object has no sound service.</summary>
    internal static readonly SoundsService Silent = new();

    public virtual void PlaySound(SoundData? sound, bool pitched = true, float volume = 1f)
    {
    }
}
