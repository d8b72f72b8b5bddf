using Slingstrike.Engine.Devices;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib;

/// <summary>
/// The system clipboard through the window. A write counts only when the clipboard reads it back, since the window
/// library reports no failure of its own; before the window opens there is no clipboard to write.
/// </summary>
public sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!RL.IsWindowReady())
        {
            return false;
        }

        RL.SetClipboardText(text);
        return GetText() == text;
    }

    public string? GetText() => RL.IsWindowReady() ? RL.GetClipboardText_() : null;
}
