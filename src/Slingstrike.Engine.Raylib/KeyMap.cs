/*
 * Pairs the window library's keyboard keys with the engine's own in one table, which other input
 * code can walk row by row or query through Find. Both uses read the same rows, so a key added to
 * the table becomes known to both at once.
 */
using Raylib_cs;
using Slingstrike.Engine.Inputs;

namespace Slingstrike.Engine.Raylib;

/// <summary>The window library's keys the engine knows.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Native keys are unique but engine keys are not: Enter and KpEnter both give Key.Enter, so
    /// code walking the rows meets that engine key twice.
    /// </summary>
    public static readonly (KeyboardKey Native, Key Key)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftControl, Key.LeftControl),
        (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.P, Key.P),
    ];

    /// <summary>The engine key a window key stands for; <see cref="Key.None"/> for one the engine does not know.</summary>
    public static Key Find(KeyboardKey native)
    {
        // A linear scan returns the first match, so a second row for the same native key would
        // never be reached.
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Native == native)
            {
                return Keys[i].Key;
            }
        }

        return Key.None;
    }
}
