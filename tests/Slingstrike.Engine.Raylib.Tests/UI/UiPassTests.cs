using System.Numerics;
using Slingstrike.Engine.Raylib.Rendering;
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

    private static RectTransform Element(Transform parent, string name, Vector2 lowerLeft, Vector2 size)
    {
        var rect = parent.SceneObject.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = lowerLeft;
        rect.SizeDelta = size;
        return rect;
    }
}
