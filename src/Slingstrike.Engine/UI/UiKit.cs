using System.Numerics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// Short builders for UI elements in the game's look, so a screen made in code reads as its layout: the palette,
/// panels, pictures, labels, pill and round buttons with a lip. Content files build the same parts from the same
/// drawn sprites ("shape:rounded?...", "icon:...").
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.13f, 0.16f, 0.24f);
    public static readonly Color Paper = new(0.98f, 0.97f, 0.94f);
    public static readonly Color Accent = new(0.2f, 0.62f, 1f);
    public static readonly Color Go = new(0.3f, 0.8f, 0.35f);
    public static readonly Color Warm = new(1f, 0.62f, 0.2f);
    public static readonly Color Danger = new(0.95f, 0.32f, 0.3f);

    public static Canvas OverlayCanvas(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A child rectangle anchored at one point of its parent (fractions), its pivot there too.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var child = parent.SceneObject.CreateChild(name);
        var rect = child.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static RectTransform Stretch(Transform parent, string name)
    {
        var rect = parent.SceneObject.CreateChild(name).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Panel(RectTransform rect, Color color, Sprite? sprite = null)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite ?? SpriteShapes.RoundedRect(36, border: 6, borderShade: 0.86f);
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    public static Image Picture(RectTransform rect, Sprite sprite, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static TextLabel Label(RectTransform rect, string text, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool outline = false)
    {
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        if (outline)
        {
            label.OutlineWidth = Math.Max(2f, size * 0.07f);
            label.OutlineColor = new Color(0.08f, 0.1f, 0.18f, 0.9f);
            label.ShadowOffset = new Vector2(0f, -size * 0.08f);
            label.ShadowColor = new Color(0.05f, 0.06f, 0.12f, 0.55f);
        }

        return label;
    }

    /// <summary>A pill button with a lip, a caption and an optional icon to its left.</summary>
    public static Button Button(RectTransform rect, string caption, Color color, UiIcon? icon = null, float textSize = 44f)
    {
        var button = PressableBase(rect, 40, 12, color);
        var content = Stretch(rect.Transform, "content");
        content.OffsetMin = new Vector2(0f, 12f);
        var label = Label(Stretch(content.Transform, "caption"), caption, textSize, Color.White, outline: false);
        label.ShadowOffset = new Vector2(0f, -3f);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.28f);
        label.AutoSize = true;
        label.FontSizeMin = textSize * 0.5f;
        label.FontSizeMax = textSize;
        label.Wrap = false;
        label.RectTransform.OffsetMin = new Vector2(icon is null ? 24f : 96f, 0f);
        label.RectTransform.OffsetMax = new Vector2(-24f, 0f);
        if (icon is { } shape)
        {
            var side = Math.Min(rect.SizeDelta.Y - 52f, 72f);
            Picture(Rect(content.Transform, "icon", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(side, side)), SpriteShapes.Icon(shape), Color.White);
        }

        return button;
    }

    /// <summary>A round icon button: a coloured disc with a lip and a white icon.</summary>
    public static Button IconButton(RectTransform rect, UiIcon icon, Color color)
    {
        var button = PressableBase(rect, 56, 10, color);
        var glyph = Stretch(rect.Transform, "icon");
        glyph.OffsetMin = new Vector2(24f, 30f);
        glyph.OffsetMax = new Vector2(-24f, -20f);
        Picture(glyph, SpriteShapes.Icon(icon), Color.White);
        return button;
    }

    // A coloured rounded body with a darker lip below, the look of everything that can be pressed.
    private static Button PressableBase(RectTransform rect, int radius, int lip, Color color)
    {
        Panel(rect, color, SpriteShapes.RoundedRect(radius, lip: lip, lipShade: 0.72f));
        return rect.SceneObject.AddComponent<Button>();
    }
}
