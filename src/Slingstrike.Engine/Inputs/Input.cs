using System.Numerics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Inputs;

/// <summary>The running engine's input, for game code.</summary>
public static class Input
{
    private static InputState State => EngineHost.RequireCurrent().Input;

    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool IsPointerDown => State.IsPointerDown;

    public static IReadOnlyList<PointerEvent> PointerEvents => State.FrameEvents;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>The gamepad in control; null when there is none or the mouse has taken over.</summary>
    public static GamepadState? Gamepad => State.Gamepad;

    public static bool GetGamepadButton(GamepadButtons button) => State.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButtons button) => State.GetGamepadButtonDown(button);
}
