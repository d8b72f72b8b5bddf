using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// Routes the frame's pointer events to the UI. A down goes to the topmost raycast-target graphic under the
/// pointer, or to its nearest parent that handles pointer events; that object keeps the press: every move until
/// the up is a drag to it (no distance threshold), the up goes to it wherever the pointer is, and a click follows
/// only when the up lands on that same object. Hover enter and exit follow the pointer as it rests or moves.
/// </summary>
public sealed class PointerRouter
{
    /// <summary>The pointer id of presses made without a pointer, from keys.</summary>
    public const int KeyPointerId = -1;

    private readonly EngineHost _host;
    private readonly UiSystem _ui;
    /// <summary>
    /// Holds at most one press per pointer id, since Down removes an earlier one. Presses that hit
    /// nothing are kept too, with a null target.
    /// </summary>
    private readonly List<Press> _presses = [];
    /// <summary>
    /// This list and the two below are working space, kept as fields so that raycasts and
    /// deliveries need not allocate new ones.
    /// </summary>
    private readonly List<UiGraphicEntry> _entries = [];
    private readonly List<Canvas> _worldCanvases = [];
    private readonly List<Component> _handlers = [];
    /// <summary>
    /// One instance serves each enter and exit event, so a handler that keeps it will see its
    /// position change later.
    /// </summary>
    private readonly PointerEventData _hoverData = new();
    private SceneObject? _hovered;

    internal PointerRouter(EngineHost host, UiSystem ui)
    {
        _host = host;
        _ui = ui;
    }

    /// <summary>The object a pointer is holding down, if any.</summary>
    public SceneObject? PressedObject(int pointerId = 0)
    {
        // A null result covers both an unknown pointer and one that went down where nothing takes
        // events.
        foreach (var press in _presses)
        {
            if (press.Data.PointerId == pointerId)
            {
                return press.Target;
            }
        }

        return null;
    }

    /// <summary>The object under the pointer that hover goes to.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>The topmost raycast-target graphic at a screen point, and the camera of its canvas (none for an overlay).</summary>
    public Graphic? Raycast(Vector2 screenPoint, out Camera? camera)
    {
        var canvases = _ui.Canvases;
        // Overlays are tested from the end of the list and the loop stops at the first other
        // canvas, so it depends on overlays being sorted last. They win over world canvases.
        for (var i = canvases.Count - 1; i >= 0 && canvases[i].RenderMode == RenderMode.ScreenOverlay; i--)
        {
            if (RaycastCanvas(canvases[i], screenPoint, null) is { } hit)
            {
                camera = null;
                return hit;
            }
        }

        _worldCanvases.Clear();
        // Indexed: a foreach over the read-only list would box its enumerator on every pointer frame.
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode == RenderMode.WorldSpace && canvas.IsActiveAndEnabled && UiSystem.ViewDepth(canvas) > 0f)
            {
                _worldCanvases.Add(canvas);
            }
        }

        // Smallest view depth first, so a nearer canvas takes the pointer before those behind it.
        // Canvases with a depth of zero or less were left out above.
        _worldCanvases.Sort(static (a, b) => UiSystem.ViewDepth(a).CompareTo(UiSystem.ViewDepth(b)));
        foreach (var canvas in _worldCanvases)
        {
            var eventCamera = canvas.EventCamera;
            if (RaycastCanvas(canvas, screenPoint, eventCamera) is { } hit)
            {
                camera = eventCamera;
                return hit;
            }
        }

        camera = null;
        return null;
    }

    /// <summary>
    /// A press of an object without a pointer (a key standing in for a tap): its pointer-down handlers run now, at
    /// the centre of its rectangle. Usable objects only; nothing for one that is hidden.
    /// </summary>
    public void PressWithoutPointer(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!IsUsable(target))
        {
            return;
        }

        var data = KeyPressData(target, pressed: true);
        Execute<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d));
    }

    /// <summary>The end of <see cref="PressWithoutPointer"/>: the up handlers, then, when asked, the click handlers.</summary>
    public void ReleaseWithoutPointer(SceneObject target, bool click)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!IsUsable(target))
        {
            return;
        }

        var data = KeyPressData(target, pressed: false);
        Execute<IPointerUpHandler>(target, data, static (h, d) => h.OnPointerUp(d));
        if (click && IsUsable(target))
        {
            Execute<IPointerClickHandler>(target, data, static (h, d) => h.OnPointerClick(d));
        }
    }

    /// <summary>
    /// Forgets presses and hover without sending an up or an exit to the objects concerned.
    /// </summary>
    internal void Reset()
    {
        _presses.Clear();
        _hovered = null;
    }

    private static PointerEventData KeyPressData(SceneObject target, bool pressed)
    {
        // An overlay's world units are screen pixels, so the centre is where a finger would have gone.
        var centre = target.GetComponent<RectTransform>() is { } rect ? rect.Transform.TransformPoint(new Vector3(rect.Rect.Center, 0f)) : target.Transform.Position;
        var at = new Vector2(centre.X, centre.Y);
        return new PointerEventData
        {
            PointerId = KeyPointerId,
            Position = at,
            PressPosition = at,
            PointerPress = target,
            PointerCurrentRaycast = target,
            IsPressed = pressed,
        };
    }

    internal void Process(InputState input)
    {
        var events = input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var pointer = events[i];
            switch (pointer.Kind)
            {
                case PointerEventKind.Down:
                    Down(pointer);
                    break;
                case PointerEventKind.Move:
                    Move(pointer);
                    break;
                // Whatever is neither a down nor a move ends the press.
                default:
                    Up(pointer);
                    break;
            }
        }

        var hoverAt = input.HoverPosition;
        // When the input gives no hover position, the oldest press supplies one, so hover stays
        // with a held pointer. Once the last press is gone the position is null and the hovered
        // object gets its exit.
        if (hoverAt is null && _presses.Count > 0)
        {
            hoverAt = _presses[0].Data.Position;
        }

        UpdateHover(hoverAt);
    }

    private void Down(PointerEvent pointer)
    {
        // A second down without an up (a release the window never saw) ends the first press with the up it missed,
        // where the pointer last was, and no click: the object that took the down must hear its press end.
        if (FindPress(pointer.PointerId) is { } lost)
        {
            RemovePress(pointer.PointerId);
            lost.Data.IsPressed = false;
            if (lost.Target is { } held && IsUsable(held))
            {
                Execute<IPointerUpHandler>(held, lost.Data, static (h, d) => h.OnPointerUp(d));
            }
        }

        var graphic = Raycast(pointer.Position, out var camera);
        var target = graphic is null ? null : FindPressTarget(graphic.SceneObject);
        var data = new PointerEventData
        {
            PointerId = pointer.PointerId,
            Position = pointer.Position,
            PressPosition = pointer.Position,
            PointerPress = target,
            PointerCurrentRaycast = graphic?.SceneObject,
            PressEventCamera = camera,
            IsPressed = true,
        };
        _presses.Add(new Press(target, data));
        if (target is not null)
        {
            UpdateHover(pointer.Position);
            Execute<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void Move(PointerEvent pointer)
    {
        if (FindPress(pointer.PointerId) is not { } press)
        {
            return;
        }

        var data = press.Data;
        // Measured from the previous event, not from the press: positions 100, 104 and 109 give 4,
        // then 5. It is updated even while the target is unusable, so a target that returns does
        // not get one large jump.
        data.Delta = pointer.Position - data.Position;
        data.Position = pointer.Position;
        if (press.Target is { } target && IsUsable(target))
        {
            data.PointerCurrentRaycast = Raycast(pointer.Position, out _)?.SceneObject;
            Execute<IDragHandler>(target, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Up(PointerEvent pointer)
    {
        if (FindPress(pointer.PointerId) is not { } press)
        {
            return;
        }

        // Removed before the handlers run, so PressedObject no longer reports this pointer inside
        // OnPointerUp.
        RemovePress(pointer.PointerId);
        var data = press.Data;
        data.Delta = pointer.Position - data.Position;
        data.Position = pointer.Position;
        data.IsPressed = false;
        if (press.Target is not { } target || !IsUsable(target))
        {
            return;
        }

        var over = Raycast(pointer.Position, out _);
        data.PointerCurrentRaycast = over?.SceneObject;
        Execute<IPointerUpHandler>(target, data, static (h, d) => h.OnPointerUp(d));
        // Compares the handling object rather than the graphic, so going down on a button's label
        // and up on its background still clicks. Usability is checked again because the up handler
        // may have destroyed or deactivated the target.
        if (over is not null && FindPressTarget(over.SceneObject) == target && IsUsable(target))
        {
            Execute<IPointerClickHandler>(target, data, static (h, d) => h.OnPointerClick(d));
        }
    }

    private void UpdateHover(Vector2? position)
    {
        SceneObject? now = null;
        if (position is { } at && Raycast(at, out _) is { } graphic)
        {
            now = FindHandler<IPointerEnterHandler, IPointerExitHandler>(graphic.SceneObject);
            _hoverData.Position = at;
        }

        // Resting on the same object, or on nothing twice in a row, sends no events.
        if (now == _hovered)
        {
            return;
        }

        var before = _hovered;
        // Set before the calls, so Hovered already gives the new object inside the exit handler.
        // The exit goes out before the enter.
        _hovered = now;
        if (before is not null && IsUsable(before))
        {
            Execute<IPointerExitHandler>(before, _hoverData, static (h, d) => h.OnPointerExit(d));
        }

        if (now is not null)
        {
            Execute<IPointerEnterHandler>(now, _hoverData, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private Graphic? RaycastCanvas(Canvas canvas, Vector2 screenPoint, Camera? camera)
    {
        if (!canvas.IsActiveAndEnabled)
        {
            return null;
        }

        _entries.Clear();
        _ui.CollectGraphics(canvas, _entries);
        // Graphics are collected in drawing order, so going backwards meets the topmost first. One
        // that does not block raycasts, is no target or is missed lets the pointer through to the
        // next.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.BlocksRaycasts && entry.Graphic.RaycastTarget && entry.Graphic.IsHit(screenPoint, camera))
            {
                return entry.Graphic;
            }
        }

        return null;
    }

    // The object a press belongs to: the nearest one, from the hit graphic up, that takes any pointer event.
    private static SceneObject? FindPressTarget(SceneObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.ComponentList)
            {
                // The liveness check applies to all four interfaces. An object whose handlers are
                // all disabled is passed over, and its parent may take the press.
                if (component is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler && IsLive(component))
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The same upward walk, starting at the hit object itself, for a component that implements
    /// either type. Hover uses it, so an object with only an exit handler still counts as hovered.
    /// </summary>
    private static SceneObject? FindHandler<TA, TB>(SceneObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.ComponentList)
            {
                if (component is TA or TB && IsLive(component))
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Behaviours must be active and enabled; other components only need to be not destroyed.
    /// </summary>
    private static bool IsLive(Component component) => component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : !component.IsDestroyed;

    private static bool IsUsable(SceneObject target) => target.IsAlive() && target.ActiveInHierarchy;

    /// <summary>
    /// Calls each live component on the target that implements T. Parents are not tried here, as
    /// the target was chosen beforehand.
    /// </summary>
    private void Execute<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        // A handler may add or remove components; the ones there when the event arrived get it.
        _handlers.Clear();
        _handlers.AddRange(target.ComponentList);
        var rethrow = _host.Options.RethrowCallbackExceptions;
        foreach (var component in _handlers)
        {
            // Checked just before each call, because an earlier handler may have disabled or
            // destroyed this component.
            if (component is not T handler || !IsLive(component))
            {
                continue;
            }

            try
            {
                call(handler, data);
            }
            catch (Exception exception) when (!rethrow)
            {
                // The error is logged and the remaining handlers still run. With rethrowing on,
                // the exception leaves at once and the next call's opening Clear empties the list.
                Log.Error($"{component}: {exception}");
            }
        }

        _handlers.Clear();
    }

    private Press? FindPress(int pointerId)
    {
        foreach (var press in _presses)
        {
            if (press.Data.PointerId == pointerId)
            {
                return press;
            }
        }

        return null;
    }

    private void RemovePress(int pointerId)
    {
        // Goes backwards so that removing an entry does not shift one still to be checked.
        for (var i = _presses.Count - 1; i >= 0; i--)
        {
            if (_presses[i].Data.PointerId == pointerId)
            {
                _presses.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Data is the same instance from down to up, changed in place, which is how the press position
    /// and camera reach the later events.
    /// </summary>
    private sealed record Press(SceneObject? Target, PointerEventData Data);
}
