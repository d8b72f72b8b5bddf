namespace Slingstrike.Engine.Inputs;

/// <summary>A gamepad's buttons by where they sit, whatever the maker prints on them (South is A on one pad, a cross on another).</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    South = 1,
    East = 2,
    West = 4,
    North = 8,
    Start = 16,
    Back = 32,
    LeftShoulder = 64,
    RightShoulder = 128,
}
