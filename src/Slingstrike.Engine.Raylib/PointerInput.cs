using System.Numerics;
using Raylib_cs;
using Slingstrike.Engine.Inputs;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib;

/// <summary>
/// Mouse and touch as one pointer: down, move while held, up. Positions go from the window's top-left pixels to
/// the engine's lower-left ones, once, here. A press released outside the window, or a window that loses focus
/// mid-press, still ends with an up.
/// </summary>
internal sealed class PointerInput
{
    private bool _down;
    private Vector2 _last;

    public void Poll(InputState input, int heightPixels, float scale, bool focused)
    {
        var touching = RL.GetTouchPointCount() > 0;
        var held = focused && (RL.IsMouseButtonDown(MouseButton.Left) || touching);
        var raw = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        var position = DesktopRunner.ToEngineScreen(raw, heightPixels, scale);
        input.SetHover(focused && !touching && RL.IsCursorOnScreen() ? position : null);

        if (held && !_down)
        {
            _down = true;
            _last = position;
            input.Queue(new PointerEvent(PointerEventKind.Down, position));
        }
        else if (held && position != _last)
        {
            _last = position;
            input.Queue(new PointerEvent(PointerEventKind.Move, position));
        }
        else if (!held && _down)
        {
            _down = false;
            input.Queue(new PointerEvent(PointerEventKind.Up, focused ? position : _last));
        }
    }
}
