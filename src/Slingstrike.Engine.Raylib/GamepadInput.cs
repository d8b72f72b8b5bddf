using System.Numerics;
using Raylib_cs;
using Slingstrike.Engine.Inputs;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib;

/// <summary>
/// The gamepads as one: the first that starts moving (a button pressed, the stick pushed past its dead zone) takes
/// control from the mouse, and keeps it until the mouse moves or another pad moves while it rests. A stick that
/// drifts without being touched never takes control, since only a change from the last reading counts as moving.
/// </summary>
internal sealed class GamepadInput(Func<int, GamepadState?>? read = null)
{
    public const int MaxPads = 4;

    // The stick must travel this far between frames to count as pushed.
    private const float StickChange = 0.02f;

    private readonly Func<int, GamepadState?> _read = read ?? ReadPad;
    private readonly GamepadState?[] _last = new GamepadState?[MaxPads];
    private readonly GamepadState?[] _now = new GamepadState?[MaxPads];
    private int _active = -1;

    /// <summary>The pad in control; -1 when the mouse has it.</summary>
    public int Active => _active;

    /// <summary>Reads every pad and hands the engine the one in control (none while the window is in the background).</summary>
    public void Poll(InputState input, bool focused, bool mouseMoved)
    {
        for (var pad = 0; pad < MaxPads; pad++)
        {
            _now[pad] = focused ? _read(pad) : null;
        }

        if (mouseMoved || _active >= 0 && _now[_active] is null)
        {
            _active = -1;
        }

        if (!(_active >= 0 && _now[_active]!.Value.IsMoving))
        {
            for (var pad = 0; pad < MaxPads; pad++)
            {
                if (pad != _active && _now[pad] is { } reading && StartsMoving(reading, _last[pad]))
                {
                    _active = pad;
                    break;
                }
            }
        }

        Array.Copy(_now, _last, MaxPads);
        input.SetGamepad(_active >= 0 ? _now[_active] : null);
    }

    // A pad's first reading (just plugged in, or at start) is where it rests, not a move.
    private static bool StartsMoving(GamepadState now, GamepadState? before)
    {
        if (before is not { } last)
        {
            return false;
        }

        var pressed = (now.Held & ~last.Held) != GamepadButtons.None;
        var pushed = now.LeftStick.Length() > GamepadState.DeadZone && Vector2.Distance(now.LeftStick, last.LeftStick) > StickChange;
        return pressed || pushed;
    }

    private static GamepadState? ReadPad(int pad)
    {
        if (!RL.IsGamepadAvailable(pad))
        {
            return null;
        }

        // The window library's y axis points down; the engine's stick points up like its screen.
        var stick = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        if (stick.Length() > 1f)
        {
            stick = Vector2.Normalize(stick);
        }

        var held = GamepadButtons.None;
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (RL.IsGamepadButtonDown(pad, Buttons[i].Native))
            {
                held |= Buttons[i].Button;
            }
        }

        return new GamepadState(stick, held);
    }

    private static readonly (GamepadButton Native, GamepadButtons Button)[] Buttons =
    [
        (GamepadButton.RightFaceDown, GamepadButtons.South),
        (GamepadButton.RightFaceRight, GamepadButtons.East),
        (GamepadButton.RightFaceLeft, GamepadButtons.West),
        (GamepadButton.RightFaceUp, GamepadButtons.North),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.MiddleLeft, GamepadButtons.Back),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
    ];
}
