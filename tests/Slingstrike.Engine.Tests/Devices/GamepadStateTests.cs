/*
 * Checks how gamepad readings become input state: a reading is handed to SetGamepad, takes effect
 * when the next frame runs and stays until it is replaced. Button presses are found by comparing
 * one frame with the one before.
 */
using System.Numerics;
using Slingstrike.Engine.Inputs;

namespace Slingstrike.Engine.Tests.Devices;

public sealed class GamepadStateTests
{
    [Fact]
    public void AButtonIsDownInTheFrameItIsFirstHeldAndAPadThatTakesOverHoldingOneCountsItPressed()
    {
        using var runner = TestEngine.Create();
        var input = runner.Host.Input;
        var downs = new List<bool>();
        void Frame(GamepadState? state)
        {
            input.SetGamepad(state);
            runner.RunFrame();
            downs.Add(input.GetGamepadButtonDown(GamepadButtons.South));
        }

        Frame(new GamepadState(Vector2.Zero, GamepadButtons.South));
        Frame(new GamepadState(Vector2.Zero, GamepadButtons.South));
        Frame(new GamepadState(Vector2.Zero, GamepadButtons.None));
        Frame(new GamepadState(Vector2.Zero, GamepadButtons.South | GamepadButtons.Start));
        Frame(null);
        Frame(new GamepadState(Vector2.Zero, GamepadButtons.South));

        // Frame by frame: held on arrival, still held, released, pressed again, no pad, and a
        // returning pad that already holds the button, which counts as a new press.
        Assert.Equal([true, false, false, true, false, true], downs);
        Assert.True(input.GetGamepadButton(GamepadButtons.South));
        Assert.False(input.GetGamepadButtonDown(GamepadButtons.Start));
    }

    [Fact]
    public void AReadingHoldsUntilTheNextOneAndOnlyTakesEffectAtTheNextFrame()
    {
        using var runner = TestEngine.Create();
        var input = runner.Host.Input;
        var reading = new GamepadState(new Vector2(0.3f, -0.4f), GamepadButtons.None);

        input.SetGamepad(reading);
        // Still null, because no frame has run since the reading was set.
        Assert.Null(input.Gamepad);
        runner.RunFrames(3);

        Assert.Equal(reading, input.Gamepad);
    }

    /// <summary>
    /// A stick at (0.1, 0.1) is about 0.141 from the centre and counts as at rest, while 0.16
    /// counts as moving. A held button is enough with the stick centred.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, GamepadButtons.None, false)]
    [InlineData(0.16f, 0f, GamepadButtons.None, true)]
    [InlineData(0f, 0f, GamepadButtons.Start, true)]
    public void APadIsMovingPastItsDeadZoneOrWithAButtonHeld(float x, float y, GamepadButtons held, bool moving) =>
        Assert.Equal(moving, new GamepadState(new Vector2(x, y), held).IsMoving);
}
