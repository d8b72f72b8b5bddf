/*
 * Checks a FinishDoor against a small hand-built door: a root with an Animator, a panel and an
 * arrows sign. SpawnDoor wires these together while the root is inactive, then activates it, and
 * the tests advance the fixture's runner frame by frame. One test follows the opened state into
 * the animator's bool and the sign's visibility, the other measures how the sign moves over time.
 */
using System.Numerics;
using Slingstrike.Engine.Animation;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;
using Slingstrike.Scenery;

namespace Slingstrike.Tests.LevelFlow;

public sealed class FinishDoorTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEditorStateShowsFromStartAndOpenCloseDriveAnimatorAndSign(bool presetOpened)
    {
        var (door, animator, arrows) = SpawnDoor(presetOpened);
        _game.Runner.RunFrame();
        Assert.Equal(presetOpened, animator.GetBool("opened"));
        Assert.Equal(presetOpened, arrows.SceneObject.ActiveSelf);

        // No frame runs between these calls and their checks, so Close and Open must act at once.
        // With the preset false, Close also repeats a state the door is already in.
        door.Close();
        Assert.False(animator.GetBool("opened"));
        Assert.False(arrows.SceneObject.ActiveSelf);
        door.Open();
        Assert.True(animator.GetBool("opened"));
        Assert.True(arrows.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheSignSwingsAQuarterUnitAlongItsForwardOnGameTimeAndStandsStillWhenPaused()
    {
        var (_, _, arrows) = SpawnDoor(opened: true);
        // A quarter turn about Y points the sign's forward along world X, so travel is measured on
        // X and drift on Z. A swing along a fixed world Z would fail both checks.
        arrows.Rotation = Rotations.Euler(0, 90, 0);
        var start = arrows.Position;
        _game.Runner.RunFrame();

        float farthest = 0f, sideways = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            _game.Runner.RunFrame();
            farthest = MathF.Max(farthest, Vector3.Dot(arrows.Position - start, Vector3.UnitX));
            sideways = MathF.Max(sideways, MathF.Abs(arrows.Position.Z - start.Z));
        }

        // Sixty frames must bring the sign close to its full 0.25 swing; the upper limit leaves
        // only 0.0001 for rounding.
        Assert.InRange(farthest, 0.24f, 0.2501f);
        Assert.True(sideways < 1e-4f, $"moved {sideways} off its forward axis");

        Time.TimeScale = 0f;
        var paused = arrows.Position;
        _game.Runner.RunFrames(30);
        Assert.Equal(paused, arrows.Position);
    }

    private static (FinishDoor Door, Animator Animator, Transform Arrows) SpawnDoor(bool opened)
    {
        var root = new SceneObject("door");
        root.SetActive(false);
        var panel = root.CreateChild("panel");
        var arrows = root.CreateChild("arrows").Transform;
        var animator = root.AddComponent<Animator>();
        // The "opened" bool selects between two poses of the panel: true lifts it one unit, false
        // keeps the default local position.
        SerializedMembers.Set(animator, "parameters", new List<AnimatorParameter>
        {
            new() { name = "opened", whenFalse = [new() { target = panel }], whenTrue = [new() { target = panel, localPosition = Vector3.UnitY }] },
        });
        var door = root.AddComponent<FinishDoor>();
        door.animator = animator;
        door.arrows = arrows;
        SerializedMembers.Set(door, "isOpened", opened);
        root.SetActive(true);
        return (door, animator, arrows);
    }
}
