/*
 * Checks what a label and an image compute for drawing: the label's resolved font size and glyph
 * positions, and the vertices an image writes into a mesh. Tests that need an element build it
 * with the Label or Image helper on the canvas from the base class, set properties, then read the
 * layout or call PopulateMesh. Expected values are worked out from the font's metrics or the
 * rectangle's size, with a centred pivot putting local zero in the middle.
 */
using System.Numerics;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Tests.UI;

public sealed class GraphicTests : UiTest
{
    [Fact]
    public void AutomaticSizeIsTheLargestThatFitsUpToTheMaximum()
    {
        var label = Label("Level Complete", new Vector2(300f, 200f));
        label.AutoSize = true;
        label.Wrap = false;
        label.FontSizeMin = 8f;
        label.FontSizeMax = 120f;
        // Sums the advances at font size 1, so 300 divided by the sum is the size at which the
        // unwrapped line fills the width.
        var ems = 0f;
        foreach (var c in label.Text)
        {
            ems += label.Font.Advance(c);
        }

        // The width binds here: the line's advances fill 300 units exactly.
        Assert.Equal(300f / ems, label.ResolvedFontSize, 1);
        Assert.True(label.Layout.Fits);

        // The layout has already been read once, so this also checks that a changed property gives
        // a new result.
        label.FontSizeMax = 20f;
        Assert.Equal(20f, label.ResolvedFontSize);

        // Even the minimum size is too wide for 10 units: the size stops at 8 and Fits reports the
        // overflow.
        label.RectTransform.SizeDelta = new Vector2(10f, 200f);
        Assert.Equal(label.FontSizeMin, label.ResolvedFontSize);
        Assert.False(label.Layout.Fits);
    }

    [Fact]
    public void TextWrapsAtSpacesAndIsPlacedByItsAlignment()
    {
        var label = Label("one two three", new Vector2(0f, 400f));
        label.FontSize = 40f;
        var oneTwo = Width(label, "one two");
        // One unit of slack keeps "one two" together on the first line and pushes "three" to the
        // second.
        label.RectTransform.SizeDelta = new Vector2(oneTwo + 1f, 400f);
        label.Alignment = TextAlignment.UpperRight;

        var layout = label.Layout;

        Assert.Equal(2, layout.LineCount);
        var rect = label.RectTransform.Rect;
        var last = layout.Glyphs[^1];
        // The last glyph is the final "e"; its left edge plus its advance must meet the right edge
        // of the rectangle.
        Assert.Equal(rect.X + rect.Width, last.X + label.Font.Advance('e') * 40f, 2);
        var ascent = (float)label.Font.Ascent / label.Font.UnitsPerEm * 40f;
        Assert.Equal(rect.Y + rect.Height - ascent, layout.Glyphs[0].Baseline, 2);
        // Y grows upwards, so the first baseline is the larger one and the difference is positive.
        Assert.Equal(label.Font.LineHeight * 40f, layout.Glyphs[0].Baseline - last.Baseline, 2);
    }

    [Fact]
    public void TheFontFileGivesItsMetrics()
    {
        var font = Font.Bold;

        Assert.Equal(2048, font.UnitsPerEm);
        Assert.True(font.HasGlyph('A') && font.HasGlyph('é') && font.HasGlyph('€'));
        Assert.False(font.HasGlyph(0x10FFFD));
        Assert.True(font.Advance('W') > font.Advance('i'));
        Assert.True(font.Ascent > 0 && font.Descent < 0);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.7f)]
    [InlineData(FillMethod.Radial360, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.75f)]
    [InlineData(FillMethod.Radial360, 1f)]
    public void AFilledImageCoversItsFillAmountOfTheRectangle(FillMethod method, float amount)
    {
        var image = Image(new Vector2(200f, 100f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        var mesh = new UiMesh();

        image.PopulateMesh(mesh);

        // Radial sweeps cover the same share of a rectangle only where the sweep's end lies on a quarter: check those.
        Assert.Equal(200f * 100f * amount, mesh.Area(), 0);
    }

    [Fact]
    public void ARadialFillStartsAtItsOriginAndTurnsClockwise()
    {
        var image = Image(new Vector2(100f, 100f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;
        var mesh = new UiMesh();

        image.PopulateMesh(mesh);

        // From the top, a quarter turn clockwise covers the upper-right quarter.
        foreach (var vertex in mesh.Vertices)
        {
            Assert.True(vertex.Position.X >= -1e-3f && vertex.Position.Y >= -1e-3f, $"vertex {vertex.Position} is outside the upper-right quarter");
        }
    }

    [Fact]
    public void ASlicedImageKeepsItsBorderWhileTheCentreStretches()
    {
        var image = Image(new Vector2(300f, 120f));
        image.Type = ImageType.Sliced;
        image.Sprite = new Sprite("panel", 64, 64, new byte[64 * 64 * 4], new Vector4(20f));
        var mesh = new UiMesh();

        image.PopulateMesh(mesh);

        // Nine patches with four vertices each: neighbours do not share vertices.
        Assert.Equal(9 * 4, mesh.Vertices.Count);
        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        // The 300-unit width runs from -150 to 150, and a border of 20 puts the inner edges at
        // -130 and 130.
        Assert.Equal([-150f, -130f, 130f, 150f], xs);
    }

    private TextLabel Label(string text, Vector2 size)
    {
        var rect = UiFixture.Element(Ui.Canvas.Transform, "label", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }

    private Image Image(Vector2 size) =>
        UiFixture.Element(Ui.Canvas.Transform, "image", new Vector2(0.5f, 0.5f), Vector2.Zero, size).SceneObject.AddComponent<Image>();

    /// <summary>
    /// Uses the label's current FontSize, so set that before measuring.
    /// </summary>
    private static float Width(TextLabel label, string text)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += label.Font.Advance(c) * label.FontSize;
        }

        return width;
    }
}
