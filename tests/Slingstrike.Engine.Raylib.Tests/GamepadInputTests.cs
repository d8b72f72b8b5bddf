/*
 * Feeds made-up pad states to GamepadInput and checks which pad it puts in control. Tests replace
 * entries of _pads, call Poll, and read Active, where -1 means no pad; what the engine sees in
 * Input.Gamepad is read after a frame has run. Control goes to a pad that changes, not to one
 * merely held off centre, so tests poll once at rest before moving anything.
 */
using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;

namespace Slingstrike.Engine.Raylib.Tests;

public sealed class GamepadInputTests : IDisposable
{
    /// <summary>
    /// A null entry stands for an unplugged pad, so all pads start unplugged.
    /// </summary>
    private readonly GamepadState?[] _pads = new GamepadState?[GamepadInput.MaxPads];
    private readonly HeadlessRunner _runner = new();
    private readonly GamepadInput _gamepads;

    /// <summary>
    /// The delegate looks in the array at each call, so a replaced entry is seen at the next Poll.
    /// </summary>
    public GamepadInputTests() => _gamepads = new GamepadInput(pad => _pads[pad]);

    private InputState Input => _runner.Host.Input;

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void ThePadThatStartsMovingTakesControlUntilTheMouseMoves()
    {
        _pads[0] = Pad(0f, 0f);
        _pads[2] = Pad(0f, 0f);
        Poll();
        Assert.Equal(-1, _gamepads.Active);

        _pads[2] = Pad(0.6f, 0.2f);
        Poll();
        Assert.Equal(2, _gamepads.Active);

        Poll(mouseMoved: true);
        Assert.Equal(-1, _gamepads.Active);

        // Held where it was, the stick is not moving again: the mouse keeps control.
        Poll();
        Assert.Equal(-1, _gamepads.Active);
        _pads[2] = Pad(0.8f, 0.2f);
        Poll();
        Assert.Equal(2, _gamepads.Active);
    }

    [Fact]
    public void AStickThatDriftsUntouchedNeverTakesControl()
    {
        // The stick is already at 0.3 when first seen and stays there; the second poll checks that
        // an unchanged offset does not count as movement either.
        _pads[0] = Pad(0.3f, 0f);
        Poll();
        Poll();

        Assert.Equal(-1, _gamepads.Active);
        Assert.Null(Input.Gamepad);
    }

    [Fact]
    public void AnotherPadTakesOverOnlyWhileThePadInControlRests()
    {
        _pads[0] = Pad(0f, 0f);
        _pads[1] = Pad(0f, 0f);
        Poll();
        _pads[0] = Pad(0f, 0f, GamepadButtons.South);
        Poll();
        Assert.Equal(0, _gamepads.Active);

        // Pad 0 still holds South, so it is not at rest and even a strong push on pad 1 is
        // ignored.
        _pads[1] = Pad(0.9f, 0f);
        Poll();
        Assert.Equal(0, _gamepads.Active);

        _pads[0] = Pad(0f, 0f);
        // Pad 1 has to change again in this poll, because its earlier push would now count as
        // held.
        _pads[1] = Pad(0.5f, 0.5f);
        Poll();
        Assert.Equal(1, _gamepads.Active);
    }

    [Fact]
    public void ThePadInControlReachesTheEngineAndLeavesItWhenUnpluggedOrInTheBackground()
    {
        _pads[3] = Pad(0f, 0f);
        Poll();
        _pads[3] = Pad(0f, 0f, GamepadButtons.Start);
        Poll();
        _runner.RunFrame();
        Assert.Equal(Pad(0f, 0f, GamepadButtons.Start), Input.Gamepad);

        // Called directly because the Poll helper always passes focused as true.
        _gamepads.Poll(Input, focused: false, mouseMoved: false);
        _runner.RunFrame();
        Assert.Null(Input.Gamepad);

        // Back in front, the pad has to move again to take control.
        Poll();
        Assert.Equal(-1, _gamepads.Active);
        _pads[3] = Pad(0.5f, 0f);
        Poll();
        Assert.Equal(3, _gamepads.Active);
        _pads[3] = null;
        Poll();
        _runner.RunFrame();
        Assert.Equal(-1, _gamepads.Active);
        Assert.Null(Input.Gamepad);
    }

    private static GamepadState Pad(float x, float y, GamepadButtons held = GamepadButtons.None) => new(new Vector2(x, y), held);

    private void Poll(bool mouseMoved = false) => _gamepads.Poll(Input, focused: true, mouseMoved);
}
