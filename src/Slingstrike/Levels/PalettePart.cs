using Slingstrike.Engine.Graphics;

namespace Slingstrike.Levels;

/// <summary>Marks an arena piece with its surface; at create it takes that surface's material from the level's palette above it.</summary>
[RequireComponent(typeof(MeshRenderer))]
public sealed class PalettePart : Behaviour
{
    public ArenaSurface surface = ArenaSurface.Cover;

    protected override void OnCreate()
    {
        if (GetComponentInParent<LevelPalette>()?.For(surface) is { } material)
        {
            GetComponent<MeshRenderer>()!.SharedMaterial = material;
        }
    }
}
