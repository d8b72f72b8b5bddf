namespace Slingstrike.Engine.UI;

/// <summary>The icons the engine draws for the UI; see <see cref="SpriteShapes.Icon"/>.</summary>
public enum UiIcon
{
    Gear,
    Restart,
    Coin,
    MusicNote,
    Speaker,
    Vibration,
    Star,
    Share,
    Arrow,
    Check,
    Cross,
    Hand,
    Target,
}
