/*
 * Checks how aiming bends the static Time.TimeScale: a press pulls it towards 0.05 frame by frame,
 * a release lets it return to 1, and a scale of 0 counts as a pause that aiming and switching off
 * leave alone. The tests drive a CharacterStage through pointer input and runner frames, then read
 * the scale back. xUnit builds a new instance for each test case, so each starts on its own stage,
 * which Dispose tears down.
 */
using System.Numerics;
using Slingstrike.Characters;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Tests.Characters;

public sealed class SlowMotionTests : IDisposable
{
    private readonly CharacterStage _stage = new();

    private CharacterSlowMotion SlowMotion => _stage.Character.GetComponent<CharacterSlowMotion>()!;

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void HoldingAtSixtyFramesReachesExactlyTheSlowScaleOnTheTwentySixthFrameAndReleaseRestoresItAtOnce()
    {
        var scales = new List<float>();
        _stage.Press();
        // Press has already run one slowed frame, so this entry is frame one, not the starting
        // scale.
        scales.Add(Time.TimeScale);
        while (Time.TimeScale != 0.05f && scales.Count < 100)
        {
            _stage.Runner.RunFrame();
            scales.Add(Time.TimeScale);
        }

        Assert.Equal(26, scales.Count);
        // Each frame closes a sixth of the gap that is left: 0.05 + 0.95 × 5/6 = 0.842, then 0.05
        // + 0.95 × 25/36 = 0.710.
        Assert.Equal([0.842f, 0.710f, 0.600f, 0.508f], scales.Take(4).Select(s => MathF.Round(s, 3)));

        _stage.Release();

        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AtThirtyFramesTheSlowdownTakesThirteenFrames()
    {
        _stage.Runner.FrameTime = 1.0 / 30.0;
        _stage.Press();
        var frames = 1;
        while (Time.TimeScale != 0.05f && frames < 100)
        {
            _stage.Runner.RunFrame();
            frames++;
        }

        Assert.Equal(13, frames);
    }

    /// <summary>
    /// The share of the gap closed in a frame is frame time over duration: (1/60) / 0.5 = 1/30 of
    /// 0.95. A duration of zero arrives in one frame, and from 0.995 the remaining 0.005 is closed
    /// at once instead of shrinking by a thirtieth.
    /// </summary>
    [Theory]
    [InlineData("timeSlowdownDuration", 0f, true, 1f, 0.05f)]
    [InlineData("timeAccelerationDuration", 0.5f, false, 0.05f, 0.05f + 0.95f / 30f)]
    [InlineData("timeAccelerationDuration", 0.5f, false, 0.995f, 1f)]
    public void OneFrameMovesTheScaleByTheApproachRule(string field, float duration, bool pressed, float from, float expected)
    {
        SerializedMembers.Set(SlowMotion, field, duration);
        if (pressed)
        {
            _stage.Host.Input.Queue(new PointerEvent(PointerEventKind.Down, CharacterStage.Centre));
        }

        Time.TimeScale = from;
        _stage.Runner.RunFrame();

        Assert.Equal(expected, Time.TimeScale, 5);
    }

    [Fact]
    public void APausedGameStaysPausedWhileAiming()
    {
        Time.TimeScale = 0f;

        _stage.Aim(new Vector2(0f, 30f));

        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(0f, 0f)]
    public void SwitchingItOffRestoresNormalTimeButNotAPause(float scale, float expected)
    {
        Time.TimeScale = scale;

        SlowMotion.Enabled = false;

        Assert.Equal(expected, Time.TimeScale);
    }
}
