using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Events;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.UI;

namespace Slingstrike.UI.Core;

/// <summary>
/// The game's one input: pointer down, drag and up on its screen area become a press, drags and a release that
/// carry the drag vector, measured in the local units of <c>area</c>. Two optional handles mark the press point
/// and the finger. A gamepad aims the same way: the left stick's deflection is the drag vector (full deflection
/// <c>gamepadDragLength</c> long) and the south button releases. A press the player did not finish (the window
/// lost the focus, the stick let go) is cancelled: no release, so nothing is launched.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public readonly GameEvent onPress = new();
    public readonly GameEvent<Vector2> onRelease = new();
    public readonly GameEvent<Vector2> onDrag = new();

    /// <summary>Raised when a press ends without a release: whoever aimed lets go of the aim and launches nothing.</summary>
    public readonly GameEvent onCancel = new();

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

    // Area units of the drag a fully deflected stick stands for; the character's full strength is reached there.
    [Serialized]
    private float gamepadDragLength = 40f;

    private Canvas? canvas;
    private bool gamepadPressed;

    /// <summary>The press point, in <c>area</c> units from its lower-left corner.</summary>
    public Vector2 pressPosition { get; private set; }

    /// <summary>The current point, in the same frame as <see cref="pressPosition"/>.</summary>
    public Vector2 position { get; private set; }

    public bool pressed { get; private set; }

    /// <summary>The drag vector: x to the right, y up on the screen.</summary>
    public Vector2 direction => position - pressPosition;

    public void OnPointerDown(PointerEventData eventData)
    {
        // The mouse takes the aim over from a gamepad.
        if (gamepadPressed)
        {
            Cancel();
        }

        BeginPress(ScreenPointAnchoredPoint(eventData.Position));
    }

    public void OnDrag(PointerEventData eventData)
    {
        // A press already ended by a focus loss ignores the rest of its gesture.
        if (!pressed)
        {
            return;
        }

        DragTo(ScreenPointAnchoredPoint(eventData.Position));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pressed && !gamepadPressed)
        {
            Release();
        }
    }

    /// <summary>Ends a press without a release: the handles hide and nothing is launched.</summary>
    public void Cancel()
    {
        if (!pressed)
        {
            return;
        }

        EndPress();
        onCancel.Raise();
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

    protected override void OnUpdate()
    {
        if (pressed && !gamepadPressed || area is null || canvas is null)
        {
            return;
        }

        if (Input.Gamepad is not { } pad)
        {
            // The mouse has moved since: a gamepad's aim ends unlaunched.
            if (gamepadPressed)
            {
                Cancel();
            }

            return;
        }

        if (!gamepadPressed)
        {
            if (pad.LeftStick.Length() > GamepadState.DeadZone && IsReachable())
            {
                GamepadPress();
                GamepadDrag(pad.LeftStick);
            }

            return;
        }

        if (!IsReachable() || pad.LeftStick.Length() <= GamepadState.DeadZone)
        {
            Cancel();
        }
        else if (Input.GetGamepadButtonDown(GamepadButtons.South))
        {
            Release();
        }
        else
        {
            GamepadDrag(pad.LeftStick);
        }
    }

    // The window going to the background takes the finger away mid-aim: the aim ends, and nothing is launched.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            Cancel();
        }
    }

    // Switched off mid-press, no up will reach it; drop the press without a launch so time does not stay slowed.
    protected override void OnDisable() => Cancel();

    // The stick's press starts at the area's centre, where its handles show it.
    private void GamepadPress()
    {
        gamepadPressed = true;
        BeginPress(area!.Rect.Size * 0.5f);
    }

    private void GamepadDrag(Vector2 stick)
    {
        if (stick.Length() > 1f)
        {
            stick = Vector2.Normalize(stick);
        }

        // A stick held still is no drag: the mouse raises one only when it moves too.
        var point = pressPosition + stick * gamepadDragLength;
        if (point != position)
        {
            DragTo(point);
        }
    }

    private void BeginPress(Vector2 point)
    {
        position = point;
        pressPosition = point;
        SetHandlePosition(fromHandle, point);
        SetHandlePosition(toHandle, point);
        pressed = true;
        SetHandlesActive(showHandles);
        onPress.Raise();
    }

    private void DragTo(Vector2 point)
    {
        position = point;
        SetHandlePosition(toHandle, position);
        var drag = position - pressPosition;
        if (drag.Length() >= dragDirectionMagnitueThreshold)
        {
            onDrag.Raise(drag);
        }
    }

    // A gamepad aims only where a finger could press: not while a popup covers the area.
    private bool IsReachable()
    {
        var host = EngineHost.RequireCurrent();
        var centre = area!.Transform.TransformPoint(new Vector3(area.Rect.Center, 0f));
        var hit = UiSystem.Of(host).Router.Raycast(new Vector2(centre.X, centre.Y), out _);
        return hit is not null && hit.Transform.IsChildOf(Transform);
    }

    private void Release()
    {
        // The up's own position is not used: the last down or drag holds the final point.
        var drag = position - pressPosition;
        EndPress();
        onRelease.Raise(drag);
    }

    private void EndPress()
    {
        pressed = false;
        gamepadPressed = false;
        SetHandlesActive(false);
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
