namespace Slingstrike.Engine.UI;

/// <summary>Where a canvas is drawn: over the whole picture, or as a rectangle placed in the 3D world.</summary>
public enum RenderMode
{
    ScreenOverlay = 0,
    WorldSpace = 2,
}
