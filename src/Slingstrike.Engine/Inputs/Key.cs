namespace Slingstrike.Engine.Inputs;

/// <summary>The keys the game and the app react to.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    F1,
    F3,
    F11,
    F12,
    LeftAlt,
    RightAlt,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    Up,
    Down,
    Left,
    Right,
    R,
    M,
    P,
}
