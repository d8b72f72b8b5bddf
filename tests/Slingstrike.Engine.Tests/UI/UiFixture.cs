/*
 * Runs the engine without a window so UI tests can lay out elements, send pointer events and read
 * screen positions. Nothing moves on by itself: layout and input take effect when a frame runs.
 */
using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Tests.UI;

/// <summary>A windowless engine with one overlay canvas laid out for 1080 × 1920, and short builders for elements.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Runner = TestEngine.Create();
        // The size is set before the canvas exists, and the frame at the end lets the scaler work,
        // so ScaleFactor is ready for Target to divide by.
        Runner.Host.Screen.Resize(width, height);
        var root = new SceneObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        Runner.RunFrame();
    }

    public HeadlessRunner Runner { get; }

    public Canvas Canvas { get; }

    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = parent.SceneObject.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        // By default the pivot follows the anchor, so an element anchored to a corner lies inside
        // that corner.
        rect.Pivot = pivot ?? anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A raycast-target image centred at a screen point, with a recorder of the pointer events it gets.</summary>
    public PointerRecorder Target(string name, Vector2 screenCentre, Vector2 size, Transform? parent = null)
    {
        var scale = Canvas.ScaleFactor;
        // Converts pixels to canvas units: at scale 0.5, pixel 200 becomes 400 units. A given
        // parent needs its lower-left corner at the window's for this to hold.
        var rect = Element(parent ?? Canvas.Transform, name, Vector2.Zero, screenCentre / scale, size / scale, new Vector2(0.5f, 0.5f));
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<PointerRecorder>();
    }

    public void Pointer(PointerEventKind kind, Vector2 position)
    {
        Runner.Host.Input.Queue(new PointerEvent(kind, position));
        Runner.RunFrame();
    }

    /// <summary>Where a rectangle's corners land on screen: lower-left and upper-right.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenBox(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    public void Dispose() => Runner.Dispose();
}
