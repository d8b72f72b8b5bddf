namespace Slingstrike.Engine.UI;

/// <summary>A graphic in a canvas's draw order, with what the canvas groups above it make of it.</summary>
public readonly record struct UiGraphicEntry(Graphic Graphic, float Alpha, bool BlocksRaycasts);
