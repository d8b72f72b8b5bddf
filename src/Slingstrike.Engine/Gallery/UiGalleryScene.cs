/*
 * Builds the 3D gallery and then lays a sample interface over it on a fixed-size page. Build
 * creates the canvas and page, then hands the page, or a section placed on it, to one method per
 * area. Buttons, Fills and Icons first call Section for their background and title. Filled and
 * Animate work as a pair: one makes the image, the other attaches the behaviour that moves its
 * fill. Popup wires its button to the behaviour that plays the opening. Nothing is kept between
 * calls except the shared anchor constants.
 */
using System.Numerics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Gallery;

/// <summary>
/// The UI toolkit on show over the 3D gallery: a game HUD, buttons in their states, the three kinds of fill, text
/// at several sizes, every icon, and a level-complete popup, laid out on a 1080 × 1920 portrait page.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "gallery/ui";

    /// <summary>
    /// Anchors are fractions of the parent, with y pointing up: 1 is the top edge, so offsets from
    /// these top anchors go down with a negative y.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        // The 3D scene is built into the same scene object, so this page also needs a current
        // EngineHost.
        GalleryScene.Build(scene);
        var canvas = UiKit.OverlayCanvas(scene, "Canvas");
        // The offsets and sizes below are in units of this 1080 by 1920 page; changing its size
        // means laying out the sections again.
        var page = UiKit.Rect(canvas.Transform, "page", Centre, Vector2.Zero, new Vector2(1080f, 1920f));
        page.SceneObject.AddComponent<FitInParent>();

        Hud(page.Transform);
        // Sections are stacked with gaps of 30: this one starts 220 down and is 300 high, ending
        // at 520, and the next starts at 550. A change of height has to be carried into the
        // offsets that follow.
        Buttons(UiKit.Rect(page.Transform, "buttons", Top, new Vector2(0f, -220f), new Vector2(1000f, 300f)));
        Fills(UiKit.Rect(page.Transform, "fills", Top, new Vector2(0f, -550f), new Vector2(1000f, 300f)));
        Icons(UiKit.Rect(page.Transform, "icons", Top, new Vector2(0f, -880f), new Vector2(1000f, 250f)));
        Popup(page.Transform);
    }

    /// <summary>
    /// The values shown are fixed sample text; nothing updates them.
    /// </summary>
    private static void Hud(Transform page)
    {
        var coins = UiKit.Rect(page, "coins", TopLeft, new Vector2(36f, -44f), new Vector2(290f, 96f));
        // A corner radius of half the height, 48 of 96, gives the panel fully round ends.
        UiKit.Panel(coins, new Color(0.1f, 0.12f, 0.2f, 0.72f), SpriteShapes.RoundedRect(48));
        UiKit.Picture(UiKit.Rect(coins.Transform, "icon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(78f, 78f)), SpriteShapes.Icon(UiIcon.Coin), Color.White);
        var amount = UiKit.Label(UiKit.Stretch(coins.Transform, "amount"), "1.5K", 50f, Color.White, TextAlignment.MiddleLeft);
        // Moves the text's left edge past the icon, which takes up 10 to 88 of the panel's width.
        amount.RectTransform.OffsetMin = new Vector2(106f, 0f);

        UiKit.Label(UiKit.Rect(page, "level", Top, new Vector2(0f, -34f), new Vector2(420f, 84f)), "Level 12", 68f, Color.White, outline: true);
        var enemies = UiKit.Rect(page, "enemies", Top, new Vector2(0f, -122f), new Vector2(200f, 58f));
        UiKit.Panel(enemies, new Color(0.1f, 0.12f, 0.2f, 0.6f), SpriteShapes.RoundedRect(29));
        UiKit.Label(UiKit.Stretch(enemies.Transform, "count"), "2/5", 40f, Color.White);

        UiKit.IconButton(UiKit.Rect(page, "settings", TopRight, new Vector2(-36f, -40f), new Vector2(112f, 112f)), UiIcon.Gear, UiKit.Accent);
        // The settings button covers 36 to 148 from the right edge, so starting at 166 leaves a
        // gap of 18 between the two.
        UiKit.IconButton(UiKit.Rect(page, "restart", TopRight, new Vector2(-166f, -40f), new Vector2(112f, 112f)), UiIcon.Restart, UiKit.Warm);
    }

    /// <summary>
    /// Puts the background on the section's own rectangle and adds the title as a child. Callers do
    /// this before adding their content.
    /// </summary>
    private static void Section(RectTransform rect, string title)
    {
        UiKit.Panel(rect, new Color(0.98f, 0.97f, 0.94f, 0.94f), SpriteShapes.RoundedRect(36, border: 5, borderShade: 0.84f, lip: 8, lipShade: 0.86f));
        UiKit.Label(UiKit.Rect(rect.Transform, "title", TopLeft, new Vector2(36f, -18f), new Vector2(600f, 56f)), title, 40f, UiKit.Ink, TextAlignment.MiddleLeft);
    }

    private static void Buttons(RectTransform rect)
    {
        Section(rect, "Buttons");
        // A null tint leaves the button's colours as they are. The disabled sample needs none,
        // because it is shown by switching Interactable off.
        var states = new (string Caption, string State, Color Color, Func<ColorBlock, Color>? Tint, bool Interactable)[]
        {
            ("Play", "Normal", UiKit.Go, null, true),
            ("Play", "Hover", UiKit.Go, c => c.highlightedColor, true),
            ("Play", "Pressed", UiKit.Go, c => c.pressedColor, true),
            ("Play", "Disabled", UiKit.Go, null, false),
        };
        for (var i = 0; i < states.Length; i++)
        {
            var (caption, state, color, tint, interactable) = states[i];
            // Four columns 250 apart centred on the section: -375, -125, 125 and 375. Buttons 220
            // wide leave gaps of 30.
            var x = -375f + i * 250f;
            var button = UiKit.Button(UiKit.Rect(rect.Transform, state, Centre, new Vector2(x, 8f), new Vector2(220f, 120f)), caption, color, UiIcon.Arrow, 42f);
            button.Interactable = interactable;
            if (tint is not null)
            {
                // The gallery pins the state's tint as the resting one, to show it without a pointer.
                var colors = button.Colors;
                // For the hover sample, for instance, the normal colour becomes the block's
                // highlighted colour; the other entries stay unchanged.
                colors.normalColor = tint(colors);
                button.Colors = colors;
            }

            UiKit.Label(UiKit.Rect(rect.Transform, state + " caption", Centre, new Vector2(x, -92f), new Vector2(220f, 44f)), state, 28f, new Color(0.4f, 0.43f, 0.5f));
        }

        var wide = UiKit.Label(UiKit.Rect(rect.Transform, "sizes", TopRight, new Vector2(-36f, -22f), new Vector2(380f, 48f)), "Auto-sized text fits its box", 40f, UiKit.Accent, TextAlignment.MiddleRight);
        // With wrapping off, the text cannot break onto a second line, so it has to shrink between
        // sizes 40 and 12 to fit the 380-wide box.
        wide.AutoSize = true;
        wide.FontSizeMin = 12f;
        wide.FontSizeMax = 40f;
        wide.Wrap = false;
    }

    private static void Fills(RectTransform rect)
    {
        Section(rect, "Fills");
        var track = UiKit.Rect(rect.Transform, "bar", new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(560f, 56f));
        UiKit.Panel(track, new Color(0.84f, 0.85f, 0.88f), SpriteShapes.RoundedRect(28));
        var bar = UiKit.Stretch(track.Transform, "fill");
        // An inset of 6 on each side makes the fill 44 high inside the 56-high track. The corner
        // radii follow, 22 and 28, each half of its height, so the rounded ends stay parallel.
        bar.OffsetMin = new Vector2(6f, 6f);
        bar.OffsetMax = new Vector2(-6f, -6f);
        var horizontal = Filled(bar, UiKit.Go, FillMethod.Horizontal, SpriteShapes.RoundedRect(22));
        // The label starts empty because the fill behaviour writes the percentage on its updates.
        Animate(horizontal, UiKit.Label(UiKit.Stretch(track.Transform, "percent"), "", 32f, Color.White, outline: true), 0f);
        UiKit.Label(UiKit.Rect(rect.Transform, "bar caption", new Vector2(0f, 0.5f), new Vector2(40f, -24f), new Vector2(560f, 40f)), "Horizontal", 28f, new Color(0.4f, 0.43f, 0.5f), TextAlignment.MiddleLeft);

        var text = UiKit.Rect(rect.Transform, "text sizes", new Vector2(0f, 0.5f), new Vector2(40f, -92f), new Vector2(560f, 60f));
        UiKit.Label(UiKit.Rect(text.Transform, "s56", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, 60f)), "Aa 56", 56f, UiKit.Ink, TextAlignment.MiddleLeft);
        UiKit.Label(UiKit.Rect(text.Transform, "s36", new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(160f, 60f)), "Aa 36", 36f, UiKit.Ink, TextAlignment.MiddleLeft);
        var regular = UiKit.Label(UiKit.Rect(text.Transform, "s24", new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(230f, 60f)), "Regular 24", 24f, UiKit.Ink, TextAlignment.MiddleLeft);
        regular.Font = Font.Regular;

        var column = UiKit.Rect(rect.Transform, "column", new Vector2(0f, 0.5f), new Vector2(650f, -10f), new Vector2(56f, 210f));
        UiKit.Panel(column, new Color(0.84f, 0.85f, 0.88f), SpriteShapes.RoundedRect(28));
        var columnFill = UiKit.Stretch(column.Transform, "fill");
        columnFill.OffsetMin = new Vector2(6f, 6f);
        columnFill.OffsetMax = new Vector2(-6f, -6f);
        // The column has no label, hence the null. Its phase differs from those of the bar and the
        // dial, so the three fills move out of step.
        Animate(Filled(columnFill, UiKit.Warm, FillMethod.Vertical, SpriteShapes.RoundedRect(22)), null, 1.3f);

        var dial = UiKit.Rect(rect.Transform, "dial", new Vector2(1f, 0.5f), new Vector2(-50f, -10f), new Vector2(210f, 210f));
        UiKit.Picture(dial, SpriteShapes.Ring(192, 0.22f), new Color(0.84f, 0.85f, 0.88f));
        // Uses the same ring shape and the same area as the picture beneath it, so the fill covers
        // the grey track exactly.
        var radial = Filled(UiKit.Stretch(dial.Transform, "fill"), UiKit.Accent, FillMethod.Radial360, SpriteShapes.Ring(192, 0.22f));
        radial.FillOrigin = 2;
        Animate(radial, UiKit.Label(UiKit.Stretch(dial.Transform, "percent"), "", 44f, UiKit.Ink), 2.2f);
    }

    private static void Icons(RectTransform rect)
    {
        Section(rect, "Icons");
        // Reads the icons from the enum, so a newly added value gets a cell here without a change
        // to this method.
        var icons = Enum.GetValues<UiIcon>();
        var colors = new[] { UiKit.Accent, UiKit.Warm, UiKit.Go, new Color(0.62f, 0.4f, 0.95f), UiKit.Danger, new Color(0.15f, 0.72f, 0.75f) };
        for (var i = 0; i < icons.Length; i++)
        {
            // Spread over the section's width, however many icons there are.
            var step = (1000f - 80f - 64f) / (icons.Length - 1);
            // Margins of 40 and a cell width of 64 leave 856 for the steps. The last cell
            // therefore starts at 896 and ends at 960, 40 short of the section's right edge.
            var x = 40f + i * step;
            var cell = UiKit.Rect(rect.Transform, icons[i].ToString(), new Vector2(0f, 0.5f), new Vector2(x, -4f), new Vector2(64f, 64f));
            // These two fill the whole 64-unit cell by themselves; the other icons are drawn as a
            // smaller glyph on a coloured circle.
            if (icons[i] is UiIcon.Coin or UiIcon.Hand)
            {
                UiKit.Picture(cell, SpriteShapes.Icon(icons[i]), Color.White);
            }
            else
            {
                // The colours repeat after six, so the seventh icon takes the first colour again.
                UiKit.Picture(cell, SpriteShapes.Circle(), colors[i % colors.Length]);
                var glyph = UiKit.Stretch(cell.Transform, "glyph");
                // Insets of 13 leave a 38-unit glyph in the middle of the 64-unit circle.
                glyph.OffsetMin = new Vector2(13f, 13f);
                glyph.OffsetMax = new Vector2(-13f, -13f);
                UiKit.Picture(glyph, SpriteShapes.Icon(icons[i]), Color.White);
            }

            // The caption is 76 wide against the cell's 64, so it starts 6 further left to stay
            // centred under the cell.
            var name = UiKit.Label(UiKit.Rect(rect.Transform, icons[i] + " name", new Vector2(0f, 0.5f), new Vector2(x - 6f, -70f), new Vector2(76f, 30f)), Caption(icons[i]), 18f, new Color(0.4f, 0.43f, 0.5f));
            name.AutoSize = true;
            name.FontSizeMin = 10f;
            name.FontSizeMax = 18f;
            name.Wrap = false;
        }
    }

    // Short captions, so neighbours never run into each other.
    private static string Caption(UiIcon icon) => icon switch
    {
        UiIcon.MusicNote => "Music",
        UiIcon.Speaker => "Sound",
        UiIcon.Vibration => "Vibrate",
        _ => icon.ToString(),
    };

    private static void Popup(Transform page)
    {
        var popup = UiKit.Rect(page, "popup", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(860f, 620f));
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        var shadow = UiKit.Stretch(popup.Transform, "shadow");
        // Negative minimum and positive maximum offsets push the shadow beyond the popup: 30 on
        // both sides, 18 above and 44 below, so it shows mostly underneath.
        shadow.OffsetMin = new Vector2(-30f, -44f);
        shadow.OffsetMax = new Vector2(30f, 18f);
        // The shadow reaches past the popup's edges, so it is kept from catching the pointer
        // there.
        UiKit.Panel(shadow, new Color(1f, 1f, 1f, 0.5f), SpriteShapes.SoftShadow(52, 36)).RaycastTarget = false;
        var frame = UiKit.Stretch(popup.Transform, "frame");
        UiKit.Panel(frame, UiKit.Paper, SpriteShapes.RoundedRect(52, border: 8, borderShade: 0.86f, lip: 14, lipShade: 0.86f));

        // The positive y lifts the ribbon above the frame's top edge, so it overlaps the border.
        var ribbon = UiKit.Rect(frame.Transform, "ribbon", Top, new Vector2(0f, 50f), new Vector2(640f, 120f));
        UiKit.Panel(ribbon, UiKit.Accent, SpriteShapes.RoundedRect(40, lip: 12, lipShade: 0.72f));
        var title = UiKit.Label(UiKit.Stretch(ribbon.Transform, "title"), "Level Complete!", 60f, Color.White, outline: true);
        // The bottom inset of 12 equals the ribbon's lip, which keeps the title centred on the
        // face above it.
        title.RectTransform.OffsetMin = new Vector2(20f, 12f);
        title.AutoSize = true;
        title.FontSizeMax = 60f;
        title.Wrap = false;

        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger, 170 against 130, and sits 30 higher. The stars stand at x
            // = -180, 0 and 180, and the first two are gold while the third is grey.
            var big = i == 1;
            var side = big ? 170f : 130f;
            var star = UiKit.Rect(frame.Transform, "star " + i, Top, new Vector2((i - 1) * 180f, big ? -100f : -130f), new Vector2(side, side));
            UiKit.Picture(star, SpriteShapes.Icon(UiIcon.Star), i < 2 ? new Color(1f, 0.78f, 0.18f) : new Color(0.82f, 0.83f, 0.86f));
        }

        UiKit.Label(UiKit.Rect(frame.Transform, "reward caption", Top, new Vector2(0f, -300f), new Vector2(600f, 44f)), "Reward", 34f, new Color(0.4f, 0.43f, 0.5f));
        var reward = UiKit.Rect(frame.Transform, "reward", Top, new Vector2(0f, -348f), new Vector2(300f, 92f));
        UiKit.Panel(reward, new Color(0.92f, 0.9f, 0.86f), SpriteShapes.RoundedRect(46));
        UiKit.Picture(UiKit.Rect(reward.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(72f, 72f)), SpriteShapes.Icon(UiIcon.Coin), Color.White);
        var amount = UiKit.Label(UiKit.Stretch(reward.Transform, "amount"), "+25", 56f, UiKit.Ink);
        // The text starts where the coin ends: 12 of offset plus 72 of width.
        amount.RectTransform.OffsetMin = new Vector2(84f, 0f);

        var next = UiKit.Button(UiKit.Rect(frame.Transform, "next", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(420f, 130f)), "Next", UiKit.Go, UiIcon.Arrow, 56f);

        // The popup is the group's whole content, so its opening scales the shadow with the frame.
        var opener = popup.SceneObject.AddComponent<UiGalleryPopup>();
        // Open returns without doing anything while Frame or Group is null, so both have to be set
        // before the opener's OnStart runs.
        opener.Frame = popup.Transform;
        opener.Group = group;
        // Pressing the button replays the opening animation; it does not close the popup or change
        // the scene.
        next.OnClick.Subscribe(opener.Open);
    }

    /// <summary>
    /// Leaves the fill amount alone, since Animate's behaviour drives it. Pointer hits are switched
    /// off because these images are only for display.
    /// </summary>
    private static Image Filled(RectTransform rect, Color color, FillMethod method, Sprite sprite)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Phase is in radians and shifts the sine, which keeps the fill between 15% and 95%. With
    /// phase 0 at elapsed time 0 the sine is 0, so the fill starts at 0.15 + 0.8 * 0.5 = 55%.
    /// </summary>
    private static void Animate(Image image, TextLabel? percent, float phase)
    {
        var fill = image.SceneObject.AddComponent<UiGalleryFill>();
        fill.Image = image;
        fill.Percent = percent;
        fill.Phase = phase;
    }
}
