/*
 * Checks the UI drawn over a scene: where images and text land, that a fully clear graphic costs
 * no draw call, and that a scene drawn at a lower scale leaves the UI sharp. The tests build a
 * canvas through Element, which places rectangles by their lower-left corner in canvas units, and
 * take a picture with Shot. Two of them then count pixels by colour, while the clear-graphic test
 * reads DrawCalls from a UiPass it added to the renderer itself.
 */
using System.Numerics;
using Slingstrike.Engine.Raylib.Rendering;
using Slingstrike.Engine.Raylib.UI;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;
using Color = Slingstrike.Engine.Mathematics.Color;

namespace Slingstrike.Engine.Raylib.Tests.UI;

public sealed class UiPassTests
{
    [SkippableFact]
    public void AnImageLandsWhereItsRectangleSaysAndTextPutsPixelsInItsBox()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var shot = Shot.Take("ui-layout", _ =>
        {
            RenderScene.Camera(new Vector3(0f, 0f, -10f), Vector3.Zero);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();

            // At 540 × 960 the canvas's 1080 × 1920 units are half a pixel each.
            var block = Element(canvas.Transform, "block", new Vector2(100f, 200f), new Vector2(200f, 100f));
            block.SceneObject.AddComponent<Image>().Color = new Color(1f, 0f, 0f);

            var text = Element(canvas.Transform, "text", new Vector2(100f, 1000f), new Vector2(600f, 200f));
            var label = text.SceneObject.AddComponent<TextLabel>();
            label.Text = "Slingstrike";
            label.FontSize = 96f;
            label.Color = Color.White;
        }, renderer: SceneRenderer.CreateDefault());

        // At half a pixel per unit the block, at (100, 200) with size 200 × 100, covers x from 50
        // to 150 and y from 100 to 150. Its centre is then (100, 125) and its area 100 × 50 = 5000
        // pixels, which the range allows to be off by 200.
        var (centre, count) = shot.Find(c => c.R > 200 && c.G < 60 && c.B < 60);
        Assert.True(Vector2.Distance(new Vector2(100f, 125f), centre) < 1.5f, $"the red block's centre is at {centre}");
        Assert.InRange(count, 4800, 5200);

        var inBox = 0;
        var outside = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot.At(x, y);
                if (c.R > 180 && c.G > 180 && c.B > 180)
                {
                    // The label's box in pixels: x = 100 / 2 = 50 up to 700 / 2 = 350, y = 1000 /
                    // 2 = 500 up to 1200 / 2 = 600.
                    if (x >= 50 && x < 350 && y >= 500 && y < 600)
                    {
                        inBox++;
                    }
                    else
                    {
                        outside++;
                    }
                }
            }
        }

        Assert.True(inBox > 400, $"only {inBox} text pixels in the label's box");
        Assert.Equal(0, outside);
    }

    // A clear touch area over the whole screen is not drawn (a blended pass over every pixel for nothing); a faint one is.
    [SkippableTheory]
    [InlineData(0f, 1)]
    [InlineData(0.02f, 2)]
    public void AGraphicWithNothingToShowIsNotDrawn(float touchAreaAlpha, int drawn)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var ui = new UiPass();
        var renderer = new SceneRenderer();
        // Adding the pass by hand, in place of using SceneRenderer.CreateDefault, leaves the test
        // a reference to it, so that its DrawCalls can be read after the run.
        renderer.AddPass(ui);
        Shot.Take("ui-clear", _ =>
        {
            RenderScene.Camera(new Vector3(0f, 0f, -10f), Vector3.Zero);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            Element(canvas.Transform, "block", new Vector2(100f, 200f), new Vector2(200f, 100f)).SceneObject.AddComponent<Image>().Color = new Color(1f, 0f, 0f);
            Element(canvas.Transform, "touch area", Vector2.Zero, new Vector2(1080f, 1920f)).SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, touchAreaAlpha);
        }, renderer: renderer);

        Assert.Equal(drawn, ui.DrawCalls);
    }

    // The scene drawn at half the window's pixels and stretched lands where it would at full size; the UI over it
    // keeps the window's own pixels, as sharp as over a full-size scene.
    [SkippableFact]
    public void OverASceneDrawnAtHalfScaleTheUiKeepsTheWindowsPixelsAndTheSceneItsPlace()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var full = Shot.Take("scale-full", _ => BuildCubeUnderText(), renderer: SceneRenderer.CreateDefault(1f));
        var half = Shot.Take("scale-half", _ => BuildCubeUnderText(), renderer: SceneRenderer.CreateDefault(0.5f));

        static bool Green(Raylib_cs.Color c) => c.G > 200 && c.R < 60 && c.B < 60;
        // Asks for exact white, so glyph edges blended with what lies behind them do not count.
        // Text drawn at half size and then stretched would have softer edges and fewer such
        // pixels.
        static bool White(Raylib_cs.Color c) => c.R == 255 && c.G == 255 && c.B == 255;
        var (fullCube, fullCubePixels) = full.Find(Green);
        var (halfCube, halfCubePixels) = half.Find(Green);
        var (_, fullText) = full.Find(White);
        var (_, halfText) = half.Find(White);

        Assert.Equal((540, 960), (half.Width, half.Height));
        Assert.True(Vector2.Distance(fullCube, halfCube) < 1.5f, $"the cube's centre moved from {fullCube} to {halfCube}");
        // Stretching softens the cube's edges, so its pixel count may differ by 5 percent.
        Assert.InRange(halfCubePixels, fullCubePixels * 0.95, fullCubePixels * 1.05);
        // The integer division allows a difference of 2 percent: 1000 white pixels permit 20 more
        // or fewer. The floor of 400 keeps two pictures without text from passing as equal.
        Assert.True(fullText > 400 && Math.Abs(halfText - fullText) <= fullText / 50, $"{fullText} pure white text pixels over the full-size scene, {halfText} over the half-size one");
    }

    /// <summary>
    /// Both pictures are built by this one method, so the render scale is the only setting the test
    /// varies between them.
    /// </summary>
    private static void BuildCubeUnderText()
    {
        RenderScene.Camera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        RenderScene.Prop(Slingstrike.Engine.Graphics.Primitives.Cube, RenderScene.Unlit(new Color(0f, 1f, 0f)), Vector3.Zero, new Vector3(2f, 2f, 2f), new Vector3(0f, 0f, 20f));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var text = Element(canvas.Transform, "text", new Vector2(100f, 1000f), new Vector2(600f, 200f));
        var label = text.SceneObject.AddComponent<TextLabel>();
        label.Text = "Slingstrike";
        label.FontSize = 96f;
        label.Color = Color.White;
    }

    private static RectTransform Element(Transform parent, string name, Vector2 lowerLeft, Vector2 size)
    {
        var rect = parent.SceneObject.CreateChild(name).AddComponent<RectTransform>();
        // With both anchors and the pivot at zero, AnchoredPosition is the rectangle's lower-left
        // corner measured from the parent's, and SizeDelta is its full size. With anchors set
        // apart SizeDelta would be added to the stretch between them, and the pixel positions
        // worked out in the tests would no longer hold.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = lowerLeft;
        rect.SizeDelta = size;
        return rect;
    }
}
