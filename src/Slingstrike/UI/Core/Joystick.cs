using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Events;
using Slingstrike.Engine.UI;

namespace Slingstrike.UI.Core;

/// <summary>
/// The game's one input: pointer down, drag and up on its screen area become a press, drags and a release that
/// carry the drag vector, measured in the local units of <c>area</c>. Two optional handles mark the press point
/// and the finger.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public readonly GameEvent onPress = new();
    public readonly GameEvent<Vector2> onRelease = new();
    public readonly GameEvent<Vector2> onDrag = new();

    [Serialized]
    private RectTransform? area = null;

    [Serialized]
    private float dragDirectionMagnitueThreshold = 1f;

    [Serialized]
    private bool showHandles = true;

    [Serialized]
    private RectTransform? fromHandle = null;

    [Serialized]
    private RectTransform? toHandle = null;

    private Canvas? canvas;

    /// <summary>The press point, in <c>area</c> units from its lower-left corner.</summary>
    public Vector2 pressPosition { get; private set; }

    /// <summary>The current point, in the same frame as <see cref="pressPosition"/>.</summary>
    public Vector2 position { get; private set; }

    public bool pressed { get; private set; }

    /// <summary>The drag vector: x to the right, y up on the screen.</summary>
    public Vector2 direction => position - pressPosition;

    public void OnPointerDown(PointerEventData eventData)
    {
        var point = ScreenPointAnchoredPoint(eventData.Position);
        position = point;
        pressPosition = point;
        SetHandlePosition(fromHandle, point);
        SetHandlePosition(toHandle, point);
        pressed = true;
        SetHandlesActive(showHandles);
        onPress.Raise();
    }

    public void OnDrag(PointerEventData eventData)
    {
        // A press already ended by a focus loss ignores the rest of its gesture.
        if (!pressed)
        {
            return;
        }

        position = ScreenPointAnchoredPoint(eventData.Position);
        SetHandlePosition(toHandle, position);
        var drag = position - pressPosition;
        if (drag.Length() >= dragDirectionMagnitueThreshold)
        {
            onDrag.Raise(drag);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pressed)
        {
            Release();
        }
    }

    protected override void OnStart()
    {
        canvas = GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            Log.Error("This object is not placed inside a canvas but it must be");
        }

        SetHandlesActive(false);
    }

    // The window going to the background takes the finger away: the aim ends as if it were lifted.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && pressed)
        {
            Release();
        }
    }

    // Switched off mid-press, no up will reach it; drop the press without a launch so time does not stay slowed.
    protected override void OnDisable()
    {
        if (pressed)
        {
            pressed = false;
            SetHandlesActive(false);
            pressPosition = Vector2.Zero;
            position = Vector2.Zero;
        }
    }

    private void Release()
    {
        pressed = false;
        SetHandlesActive(false);
        // The up's own position is not used: the last down or drag holds the final point.
        onRelease.Raise(position - pressPosition);
        pressPosition = Vector2.Zero;
        position = Vector2.Zero;
    }

    /// <summary>A screen point in <c>area</c> units from its lower-left corner; (0, 0) when it cannot be converted.</summary>
    private Vector2 ScreenPointAnchoredPoint(Vector2 point)
    {
        if (area is not null && canvas is not null &&
            RectTransformUtility.ScreenPointToLocalPointInRectangle(area, point, canvas.EventCamera, out var local))
        {
            return local + area.Pivot * area.Rect.Size;
        }

        Log.Error("Failed to convert screen point to anchored point");
        return Vector2.Zero;
    }

    private void SetHandlesActive(bool active)
    {
        fromHandle?.SceneObject.SetActive(active);
        toHandle?.SceneObject.SetActive(active);
    }

    private static void SetHandlePosition(RectTransform? handle, Vector2 point)
    {
        if (handle is not null)
        {
            handle.AnchoredPosition = point;
        }
    }
}
