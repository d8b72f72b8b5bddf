using Slingstrike.Engine.Inputs;

namespace Slingstrike.App.Replays;

/// <summary>A change of the gamepad in control: its new reading, or none when control went back to the mouse.</summary>
public readonly record struct ReplayGamepad(GamepadState? State);
