using Slingstrike.Engine.Graphics;

namespace Slingstrike.Levels;

/// <summary>
/// A level's own colours for the arena pieces in it (floor, walls, cover blocks and platforms); a surface left
/// without a material keeps the pieces' stock one. Painting is done by each <see cref="PalettePart"/>.
/// </summary>
public sealed class LevelPalette : Behaviour
{
    public Material? floor;
    public Material? wall;
    public Material? cover;

    public Material? For(ArenaSurface surface) => surface switch
    {
        ArenaSurface.Floor => floor,
        ArenaSurface.Wall => wall,
        _ => cover,
    };
}
