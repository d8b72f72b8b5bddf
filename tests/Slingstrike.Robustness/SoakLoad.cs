namespace Slingstrike.Robustness;

/// <summary>The ways a player or a level designer loads the game scene again.</summary>
public enum SoakLoad
{
    ContentChange = 0,
    NextLevel = 1,
    Restart = 2,
}
