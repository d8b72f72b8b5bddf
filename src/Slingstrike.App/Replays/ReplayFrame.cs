using Slingstrike.Engine.Inputs;

namespace Slingstrike.App.Replays;

/// <summary>
/// One engine frame of a replay: its real time, and the window changes, pointer events, keys and gamepad reading taken
/// before it.
/// </summary>
public sealed class ReplayFrame(double time)
{
    public double Time { get; } = time;

    /// <summary>The window's size when it changed before this frame.</summary>
    public ReplayScreen? Screen { get; set; }

    /// <summary>Whether the window has the focus, when that changed before this frame.</summary>
    public bool? Focus { get; set; }

    public List<PointerEvent> Pointers { get; } = [];

    public List<KeyEvent> Keys { get; } = [];

    /// <summary>The gamepad in control, when its reading changed before this frame.</summary>
    public ReplayGamepad? Gamepad { get; set; }

    public bool IsQuiet => Screen is null && Focus is null && Pointers.Count == 0 && Keys.Count == 0 && Gamepad is null;
}
