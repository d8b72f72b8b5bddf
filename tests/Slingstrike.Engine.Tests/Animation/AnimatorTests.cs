/*
 * Checks how an Animator moves an object between the two poses of a boolean parameter. The
 * constructor builds an inactive "door" whose "panel" child is the target of both poses; each test
 * then activates the door, changes or presets the parameter, and reads the panel's transform. Time
 * passes only when a test runs frames on the headless runner, so a blend's progress follows from
 * the frame count.
 */
using System.Numerics;
using Slingstrike.Engine.Animation;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();
    private readonly SceneObject _root;
    private readonly SceneObject _panel;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _root = new SceneObject("door");
        // Stays inactive until a test turns it on, so the blend time and parameters are set before
        // the animator becomes active.
        _root.SetActive(false);
        _panel = _root.CreateChild("panel");
        _animator = _root.AddComponent<Animator>();
        SerializedMembers.Set(_animator, "blendTime", 0.5f);
        SerializedMembers.Set(_animator, "parameters", new List<AnimatorParameter>
        {
            new()
            {
                name = "opened",
                whenFalse = [new() { target = _panel }],
                whenTrue = [new() { target = _panel, localPosition = new(0, 2, 0), localRotation = Rotations.Euler(0, 90, 0), localScale = new(1, 0.5f, 1) }],
            },
        });
    }

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void AChangeBlendsThePoseInOverTheBlendTimeOfGameTime()
    {
        _root.SetActive(true);
        _animator.SetBool("opened", true);
        // At 60 frames a second the 0.5 s blend takes 30 frames: 15 reach about the middle, and 16
        // more end one frame past it.
        _runner.RunFrames(15);
        var midway = _panel.Transform.LocalPosition.Y;
        _runner.RunFrames(16);

        Assert.InRange(midway, 0.5f, 1.5f);
        Assert.Equal(new Vector3(0, 2, 0), _panel.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 0.5f, 1), _panel.Transform.LocalScale);
        Assert.True(Quaternion.Dot(Rotations.Euler(0, 90, 0), _panel.Transform.LocalRotation) > 0.9999f);
        Assert.False(_animator.IsBlending);
    }

    [Fact]
    public void APresetValueShowsFromTheFirstFrameAndAPausedGameHoldsABlend()
    {
        _animator.Parameters[0].value = true;
        _root.SetActive(true);
        // No frame has run yet: activation alone must apply the preset pose, without a blend.
        Assert.Equal(2f, _panel.Transform.LocalPosition.Y);

        // Blends follow game time, so at scale 0 even 60 frames leave the panel at its starting
        // height.
        Time.TimeScale = 0f;
        _animator.SetBool("opened", false);
        _runner.RunFrames(60);
        Assert.Equal(2f, _panel.Transform.LocalPosition.Y);
    }

    [Fact]
    public void AnUnknownParameterIsReportedAndChangesNothing()
    {
        _root.SetActive(true);
        using var log = Log.Capture();

        _animator.SetBool("is-shooting", true);

        Assert.False(_animator.GetBool("is-shooting"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"is-shooting\"", StringComparison.Ordinal));
    }
}
