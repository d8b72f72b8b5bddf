namespace Slingstrike.Engine.UI;

/// <summary>How an image spreads its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine parts: corners keep their size, edges stretch one way, the centre both.</summary>
    Sliced = 1,

    /// <summary>A part of the sprite, growing with the fill amount.</summary>
    Filled = 3,
}
