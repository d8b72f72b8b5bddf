/*
 * Checks which material each renderer shows once a level template with a LevelPalette is
 * instantiated. Piece adds a child wearing the stock material and a PalettePart naming its
 * surface; the palette's colour for that surface should replace the stock one on the copy.
 * Materials are compared by name, in the order the renderers are found.
 */
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Levels;

namespace Slingstrike.Tests.LevelFlow;

public sealed class LevelPaletteTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly Material _stock = new() { Name = "stock" };
    private readonly Material _crate = new() { Name = "crate" };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void EachPieceWearsItsSurfacesColourAndEverythingElseKeepsItsOwn()
    {
        var level = SceneObject.CreateTemplate("Level");
        var palette = level.AddComponent<LevelPalette>();
        palette.floor = new Material { Name = "floor" };
        palette.wall = new Material { Name = "wall" };
        palette.cover = new Material { Name = "cover" };
        Piece(level, "Floor", ArenaSurface.Floor);
        // Nested one level deeper than the other pieces, so the palette has to reach beyond its
        // direct children.
        Piece(level.CreateChild("Arena"), "Wall", ArenaSurface.Wall);
        Piece(level, "Block", ArenaSurface.Cover);
        // Has no PalettePart, so the palette must leave its material alone.
        level.CreateChild("Crate").AddComponent<MeshRenderer>().SharedMaterial = _crate;

        var shown = EngineObject.Instantiate(level);

        Assert.Equal(["floor", "wall", "cover", "crate"], shown.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial!.Name));
    }

    [Fact]
    public void WithoutAPaletteOrASurfacesColourAPieceKeepsItsStockMaterial()
    {
        var level = SceneObject.CreateTemplate("Level");
        // Only the floor colour is set, so the wall piece finds none for its surface. The loose
        // floor piece below has no palette above it at all.
        level.AddComponent<LevelPalette>().floor = new Material { Name = "floor" };
        Piece(level, "Wall", ArenaSurface.Wall);
        var loose = SceneObject.CreateTemplate("Loose");
        Piece(loose, "Floor", ArenaSurface.Floor);

        var shown = new[] { EngineObject.Instantiate(level), EngineObject.Instantiate(loose) };

        Assert.Equal(["stock", "stock"], shown.SelectMany(s => s.GetComponentsInChildren<MeshRenderer>()).Select(r => r.SharedMaterial!.Name));
    }

    private void Piece(SceneObject parent, string name, ArenaSurface surface)
    {
        var piece = parent.CreateChild(name);
        piece.AddComponent<MeshRenderer>().SharedMaterial = _stock;
        piece.AddComponent<PalettePart>().surface = surface;
    }
}
