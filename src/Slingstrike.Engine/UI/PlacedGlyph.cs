namespace Slingstrike.Engine.UI;

/// <summary>One character of laid-out text: its pen position on its baseline, in the label's local units.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Baseline);
