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
    private Font? _font;

    private readonly TextLayout _layout = new();
    private LayoutKey _laidOut;

    [field: Serialized(Name = "text")]
    public string Text { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>The font; the UI's bold face when none is set.</summary>
    public Font Font
    {
        get => _font ??= Font.Bold;
        set => _font = value;
    }

    /// <summary>The em size in local units, when not sized automatically.</summary>
    [field: Serialized(Name = "fontSize")]
    public float FontSize { get; set => field = Math.Max(0f, value); } = 36f;

    /// <summary>Picks the largest size from <see cref="FontSizeMin"/> to <see cref="FontSizeMax"/> that fits the rectangle.</summary>
    [field: Serialized(Name = "autoSize")]
    public bool AutoSize { get; set; }

    [field: Serialized(Name = "fontSizeMin")]
    public float FontSizeMin { get; set => field = Math.Max(0f, value); } = 18f;

    [field: Serialized(Name = "fontSizeMax")]
    public float FontSizeMax { get; set => field = Math.Max(0f, value); } = 72f;

    [field: Serialized(Name = "alignment")]
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at spaces to keep within the rectangle's width.</summary>
    [field: Serialized(Name = "wrap")]
    public bool Wrap { get; set; } = true;

    /// <summary>Baseline distance as a multiple of the font's own.</summary>
    [field: Serialized(Name = "lineSpacing")]
    public float LineSpacing { get; set => field = Math.Max(0.1f, value); } = 1f;

    [field: Serialized(Name = "outlineColor")]
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.75f);

    /// <summary>Outline thickness in local units; 0 draws none.</summary>
    [field: Serialized(Name = "outlineWidth")]
    public float OutlineWidth { get; set => field = Math.Max(0f, value); }

    [field: Serialized(Name = "shadowColor")]
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>Where the shadow falls, in local units (y up); zero draws none.</summary>
    [field: Serialized(Name = "shadowOffset")]
    public Vector2 ShadowOffset { get; set; }

    /// <summary>The size the text is drawn at: the automatic one when sizing automatically.</summary>
    public float ResolvedFontSize => Layout.FontSize;

    /// <summary>The text placed in the rectangle as it is now.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            var key = new LayoutKey(Text, Font, FontSize, AutoSize, FontSizeMin, FontSizeMax, rect, Alignment, Wrap, LineSpacing);
            if (key != _laidOut)
            {
                var size = AutoSize ? _layout.FitSize(Font, Text, FontSizeMin, FontSizeMax, rect.Size, Wrap, LineSpacing) : FontSize;
                _layout.Build(Font, Text, size, rect, Alignment, Wrap, LineSpacing);
                _laidOut = key;
            }

            return _layout;
        }
    }

    private readonly record struct LayoutKey(
        string? Text, Font? Font, float Size, bool Auto, float Min, float Max, Rect Rect, TextAlignment Alignment, bool Wrap, float LineSpacing);
}
