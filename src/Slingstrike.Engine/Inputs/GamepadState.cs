using System.Numerics;

namespace Slingstrike.Engine.Inputs;

/// <summary>
/// One reading of the gamepad in control: the left stick's deflection (x right, y up, length up to 1) and the buttons
/// held.
/// </summary>
public readonly record struct GamepadState(Vector2 LeftStick, GamepadButtons Held)
{
    /// <summary>Deflection below this counts as the stick at rest.</summary>
    public const float DeadZone = 0.15f;

    public bool IsHeld(GamepadButtons button) => (Held & button) != 0;

    /// <summary>The stick past its dead zone, or a button held: the pad is being used.</summary>
    public bool IsMoving => LeftStick.Length() > DeadZone || Held != GamepadButtons.None;
}
