using System.Numerics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// A text in its rectangle: font, em size (or the largest size up to a maximum that fits, with automatic size),
/// colour, alignment, wrapping, and an outline or a drop shadow so it stays readable over the 3D view. The layout
/// is worked out here from the font's metrics, so tests without a window see what the backend draws.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Serialized]
    private string text = string.Empty;

    [Serialized]
    private Font? font;

    [Serialized]
    private float fontSize = 36f;

    [Serialized]
    private bool autoSize;

    [Serialized]
    private float fontSizeMin = 18f;

    [Serialized]
    private float fontSizeMax = 72f;

    [Serialized]
    private TextAlignment alignment = TextAlignment.MiddleCenter;

    [Serialized]
    private bool wrap = true;

    [Serialized]
    private float lineSpacing = 1f;

    [Serialized]
    private Color outlineColor = new(0f, 0f, 0f, 0.75f);

    [Serialized]
    private float outlineWidth;

    [Serialized]
    private Color shadowColor = new(0f, 0f, 0f, 0.45f);

    [Serialized]
    private Vector2 shadowOffset;

    private readonly TextLayout _layout = new();
    private LayoutKey _laidOut;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>The font; the UI's bold face when none is set.</summary>
    public Font Font
    {
        get => font ??= Font.Bold;
        set => font = value;
    }

    /// <summary>The em size in local units, when not sized automatically.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0f, value);
    }

    /// <summary>Picks the largest size from <see cref="FontSizeMin"/> to <see cref="FontSizeMax"/> that fits the rectangle.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set => autoSize = value;
    }

    public float FontSizeMin
    {
        get => fontSizeMin;
        set => fontSizeMin = Math.Max(0f, value);
    }

    public float FontSizeMax
    {
        get => fontSizeMax;
        set => fontSizeMax = Math.Max(0f, value);
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Breaks lines at spaces to keep within the rectangle's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set => wrap = value;
    }

    /// <summary>Baseline distance as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = Math.Max(0.1f, value);
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set => outlineColor = value;
    }

    /// <summary>Outline thickness in local units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = Math.Max(0f, value);
    }

    public Color ShadowColor
    {
        get => shadowColor;
        set => shadowColor = value;
    }

    /// <summary>Where the shadow falls, in local units (y up); zero draws none.</summary>
    public Vector2 ShadowOffset
    {
        get => shadowOffset;
        set => shadowOffset = value;
    }

    /// <summary>The size the text is drawn at: the automatic one when sizing automatically.</summary>
    public float ResolvedFontSize => Layout.FontSize;

    /// <summary>The text placed in the rectangle as it is now.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            var key = new LayoutKey(text, Font, fontSize, autoSize, fontSizeMin, fontSizeMax, rect, alignment, wrap, lineSpacing);
            if (key != _laidOut)
            {
                var size = autoSize ? _layout.FitSize(Font, text, fontSizeMin, fontSizeMax, rect.Size, wrap, lineSpacing) : fontSize;
                _layout.Build(Font, text, size, rect, alignment, wrap, lineSpacing);
                _laidOut = key;
            }

            return _layout;
        }
    }

    private readonly record struct LayoutKey(
        string? Text, Font? Font, float Size, bool Auto, float Min, float Max, Rect Rect, TextAlignment Alignment, bool Wrap, float LineSpacing);
}
