using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;

namespace Slingstrike.App.Replays;

/// <summary>
/// Records what drives the game each frame (its real time, the window's size and focus, the pointer events, keys and the
/// gamepad in control) as a replay. Everything it reads is fixed before the frame's first step, so playing it back feeds the same frame.
/// </summary>
public sealed class ReplayRecorder(EngineHost host, int level) : EngineSystem
{
    private ReplayScreen? _screen;
    private bool _focus = true;
    private GamepadState? _gamepad;

    public Replay Replay { get; } = new() { Level = level, Seed = host.Options.RandomSeed };

    protected override void OnInput()
    {
        var frame = new ReplayFrame(host.Time.UnscaledDeltaTimeExact);
        var screen = new ReplayScreen(host.Screen.Width, host.Screen.Height, host.Screen.ScaleFactor);
        if (screen != _screen)
        {
            frame.Screen = _screen = screen;
        }

        if (host.IsFocused != _focus)
        {
            frame.Focus = _focus = host.IsFocused;
        }

        frame.Pointers.AddRange(host.Input.FrameEvents);
        frame.Keys.AddRange(host.Input.FrameKeyEvents);
        if (host.Input.Gamepad != _gamepad)
        {
            _gamepad = host.Input.Gamepad;
            frame.Gamepad = new ReplayGamepad(_gamepad);
        }

        Replay.Frames.Add(frame);
    }
}
