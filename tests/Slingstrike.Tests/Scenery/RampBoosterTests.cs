/*
 * Sends balls into a RampBooster pad and checks that it sets their velocity along its forward
 * axis, sounds once per entry, starts its effects, leaves kinematic bodies alone and turns a solid
 * collider into a trigger. A test builds its pad inactive, fills it and then activates it, places
 * a ball at x = -3 and runs frames so that physics steps can find the overlap. The stage has no
 * gravity, which keeps the expected velocities exact.
 */
using System.Numerics;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Scenes;
using Slingstrike.Scenery;

namespace Slingstrike.Tests.Scenery;

public sealed class RampBoosterTests : IDisposable
{
    private readonly PropStage _stage = new();
    private readonly SoundData _sound = PropStage.Sound("boost");
    private readonly ParticleSystem _effects = GameFixture.Spawn<ParticleSystem>("Boost Effects", ("playOnAwake", false));

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ABodyInsideIsDrivenAlongThePadAtItsSpeedEveryStepWithOneSoundPerEntry()
    {
        // A long pad pointing up a 30° slope; the ball comes in sideways.
        var booster = SpawnBooster(new Vector3(-30, 0, 0), 12f, new Vector3(2, 2, 6));
        // The pad's near face is at x = -1 and the ball's default radius is 0.25, so contact comes
        // after 1.75 units, about 0.18 s at this speed.
        var ball = PropStage.Ball(new Vector3(-3f, 0, 0), new Vector3(10f, 0, 0));
        var expected = booster.Transform.Forward * 12f;
        var inside = new List<bool>();

        _stage.Runner.RunUntil(() => ball.Velocity == expected, 60);
        Assert.True(_effects.IsPlaying);
        for (var step = 0; step < 5; step++)
        {
            // Spoils the velocity before each pair of frames, so a pad that acted on entry alone
            // would fail. Five pairs at speed 12 carry the ball about 2 units, within the 3 from
            // the pad's centre to its end.
            ball.Velocity = new Vector3(0, -3f, 1f);
            // Two frames hold at least one physics step.
            _stage.Runner.RunFrames(2);
            inside.Add(ball.Velocity == expected);
        }

        Assert.All(inside, Assert.True);
        Assert.Equal(1, _stage.Plays(_sound));

        // Out and back in: a second entry, a second sound.
        ball.Position = new Vector3(-3f, 0, 0);
        ball.Velocity = new Vector3(10f, 0, 0);
        // Lets a physics step see the ball outside, or the return would count as the same stay.
        _stage.Runner.RunFrames(2);
        Assert.True(_stage.Runner.RunUntil(() => _stage.Plays(_sound) == 2, 60));
    }

    [Fact]
    public void AKinematicBodyPassesUntouchedAndSilent()
    {
        SpawnBooster(Vector3.Zero, 12f, new Vector3(2, 2, 2));
        var ball = PropStage.Ball(new Vector3(-3f, 0, 0), Vector3.Zero, kinematic: true);

        for (var step = 0; step < 30; step++)
        {
            ball.MovePosition(ball.Position + new Vector3(0.2f, 0, 0));
            _stage.Runner.RunFrame();
        }

        Assert.True(ball.Position.X > 2f, $"the ball stopped at {ball.Position}");
        Assert.Equal(0, _stage.Plays(_sound));
        Assert.False(_effects.IsPlaying);
    }

    [Fact]
    public void TheDefaultSpeedStopsEveryBodyAndASolidPadTurnsTrigger()
    {
        using var log = Log.Capture();
        var pad = new SceneObject("Pad");
        pad.SetActive(false);
        pad.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        // boostSpeed stays unset here, and the zero velocity asserted below follows from its
        // default.
        pad.AddComponent<RampBooster>();
        pad.SetActive(true);
        var ball = PropStage.Ball(new Vector3(-3f, 0, 0), new Vector3(10f, 0, 0));

        _stage.Runner.RunFrames(30);

        Assert.True(pad.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(1, log.Count(LogLevel.Warning, "Booster must have a trigger collider. Changing it for you."));
        Assert.Equal(Vector3.Zero, ball.Velocity);
        // A stop at first contact leaves the centre near -1.25.
        Assert.InRange(ball.Position.X, -2f, -0.5f);
    }

    private RampBooster SpawnBooster(Vector3 euler, float speed, Vector3 size)
    {
        var pad = new SceneObject("Booster");
        // Inactive until the fields are set, so the booster wakes with its trigger, speed, sound
        // and effects in place.
        pad.SetActive(false);
        pad.Transform.EulerAngles = euler;
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.IsTrigger = true;
        var booster = pad.AddComponent<RampBooster>();
        SerializedMembers.Set(booster, "boostSpeed", speed);
        SerializedMembers.Set(booster, "boostSound", _sound);
        SerializedMembers.Set(booster, "boostEffects", _effects);
        pad.SetActive(true);
        return booster;
    }
}
