/*
 * Checks where the layout puts elements on screen and how screen points convert back to local
 * ones. Each test builds its own fixture, because window size is part of what varies, then adds
 * elements and compares their screen boxes or local points with values worked out by hand. Sizes
 * and offsets are in canvas units, so expected pixels are those values times the canvas's scale
 * factor. Tests that change the window, a transform or a world canvas run a frame before reading
 * the result.
 */
using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Window width, window height and the canvas scale expected for them.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        // Portrait at half the reference: both fits agree on 0.5.
        { 540, 960, 0.5f },
        // Landscape: width fits at 16/9, height at 9/16; halfway on a log scale is 1.
        { 1920, 1080, 1f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void AnchorsAndPivotPlaceAnElementFromItsCornerOfTheWindow(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);

        var corner = UiFixture.Element(ui.Canvas.Transform, "corner", Vector2.One, new Vector2(-20f, -30f), new Vector2(200f, 100f));
        var (min, max) = UiFixture.ScreenBox(corner);

        // The pivot defaults to the anchor, so the offset places the upper-right corner. At 540 ×
        // 960 and scale 0.5 that is (530, 945), and the 200 × 100 size puts the lower-left at
        // (430, 895).
        AssertNear(new Vector2(width - 20f * scale, height - 30f * scale), max);
        AssertNear(new Vector2(width - 220f * scale, height - 130f * scale), min);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void StretchedElementsFollowTheWindowWithTheirOffsetsAndNestInTheirParents(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        var band = UiFixture.Element(ui.Canvas.Transform, "band", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Separate anchors make the band stretch over the full width and the lowest quarter of the
        // height; the offsets then inset it by 10 units on each side.
        band.AnchorMax = new Vector2(1f, 0.25f);
        band.OffsetMin = new Vector2(10f, 10f);
        band.OffsetMax = new Vector2(-10f, -10f);
        var centred = UiFixture.Element(band.Transform, "centred", new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(40f, 20f));

        var (bandMin, bandMax) = UiFixture.ScreenBox(band);
        AssertNear(new Vector2(10f * scale, 10f * scale), bandMin);
        // At 540 × 960 the band runs from (5, 5) to (535, 235).
        AssertNear(new Vector2(width - 10f * scale, height * 0.25f - 10f * scale), bandMax);

        var (min, max) = UiFixture.ScreenBox(centred);
        // The child hangs from its parent's centre, not the window's: (270, 120) plus 2.5 pixels
        // up at scale 0.5.
        AssertNear((bandMin + bandMax) * 0.5f + new Vector2(0f, 5f * scale), (min + max) * 0.5f);
        AssertNear(new Vector2(40f, 20f) * scale, max - min);
    }

    [Fact]
    public void AWindowResizeMovesTheLayoutByTheNextFrame()
    {
        using var ui = new UiFixture(540, 960);
        var corner = UiFixture.Element(ui.Canvas.Transform, "corner", Vector2.One, Vector2.Zero, new Vector2(100f, 100f));

        ui.Runner.Host.Screen.Resize(1080, 1920);
        ui.Runner.RunFrame();

        // The new window has scale 1, but an element in the corner with no offset must touch the
        // corner at whatever scale applies.
        AssertNear(new Vector2(1080f, 1920f), UiFixture.ScreenBox(corner).Max);
    }

    [Fact]
    public void AMoveOfTheTransformIsTakenIntoTheAnchoredPosition()
    {
        using var ui = new UiFixture();
        var item = UiFixture.Element(ui.Canvas.Transform, "item", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));

        // As a position tween would move it.
        item.Transform.LocalPosition += new Vector3(12f, -4f, 0f);
        ui.Runner.RunFrame();

        AssertNear(new Vector2(12f, -4f), item.AnchoredPosition);
        // The frame must not put the item back where it was: the layout adopts the move instead of
        // overwriting it.
        AssertNear(new Vector2(12f, -4f), new Vector2(item.Transform.LocalPosition.X, item.Transform.LocalPosition.Y));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void AScreenPointBecomesALocalPointFromThePivot(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var scale = ui.Canvas.ScaleFactor;
        var area = UiFixture.Element(ui.Canvas.Transform, "area", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var centre = new Vector2(width, height) * 0.5f;

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(area, centre, null, out var local));
        AssertNear(Vector2.Zero, local);
        // Adding pivot times size turns a point measured from the pivot into one measured from the
        // lower-left corner, here (100, 50).
        AssertNear(new Vector2(100f, 50f), local + area.Pivot * area.Rect.Size);

        // Screen pixels shrink by the canvas's scale on the way in.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(area, centre + new Vector2(30f, 40f), null, out var moved));
        // At scale 0.5 the 30 by 40 pixel step is (60, 80) units; at scale 1 it stays (30, 40).
        AssertNear(new Vector2(30f, 40f) / scale, moved);
    }

    [Fact]
    public void AWorldCanvasTurnsToFaceItsCameraAndConvertsThroughIt()
    {
        using var ui = new UiFixture();
        // The test hands the canvas no camera, so the tag is what marks this one as the main
        // camera.
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 2f, -10f);
        cameraObject.Transform.EulerAngles = new Vector3(10f, 20f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        var label = new SceneObject("label");
        // Five units straight ahead puts the label in the middle of the view, whatever the
        // camera's rotation.
        label.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 5f;
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        label.GetComponent<RectTransform>()!.SizeDelta = new Vector2(2f, 1f);
        // The canvas turns during a frame, so its direction is read only after this.
        ui.Runner.RunFrame();

        AssertNear(Vector3.Zero, label.Transform.Forward - camera.Transform.Forward);
        var centre = camera.WorldToScreenPoint(label.Transform.Position);
        // A round trip: the label's position goes to the screen and back, and must land on its
        // pivot.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(label.GetComponent<RectTransform>()!, new Vector2(centre.X, centre.Y), canvas.EventCamera, out var local));
        // The rectangle is only 2 × 1 world units, so the default tolerance would be too loose.
        AssertNear(Vector2.Zero, local, 1e-3f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-2f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
