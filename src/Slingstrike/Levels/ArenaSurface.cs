namespace Slingstrike.Levels;

/// <summary>Which of a level's colours a piece of its arena wears.</summary>
public enum ArenaSurface
{
    Floor,
    Wall,
    Cover,
}
