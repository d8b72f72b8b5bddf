using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.UI;

/// <summary>The tints of a button's states, multiplied into its target graphic's colour, and how fast they blend.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    /// <summary>Seconds of real time to blend from one state's tint to the next.</summary>
    public float fadeDuration;

    public static ColorBlock Default => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(0.94f, 0.94f, 0.94f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.7f, 0.7f, 0.7f, 0.55f),
        fadeDuration = 0.08f,
    };
}
