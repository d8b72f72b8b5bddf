/*
 * Tests PositionShake, which moves a camera around its local position for a while and puts it
 * back, and CameraShakeSource, which finds the camera and starts that shake. Camera builds a rig
 * with a tagged camera at Rest, and Follow starts a shake, runs frames until it ends and reports
 * its reach and length. Most tests then check that the camera is exactly at Rest again, whether
 * the shake ran out, was refused or was interrupted.
 */
using System.Numerics;
using Slingstrike.Core.Animations;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Cameras;

public sealed class CameraShakeTests : IDisposable
{
    // The camera's place under its rig; the rig stands elsewhere, so only local positions count.
    private static readonly Vector3 Rest = new(1f, 2f, 3f);

    /// <summary>
    /// Not readonly, because the seeded test replaces it; Dispose then releases the replacement.
    /// </summary>
    private GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void ADefaultShakeStaysWithinItsAmplitudeAndEndsExactlyAtRest(ulong seed)
    {
        // The fixture in use goes first, since one engine runs at a time per process.
        _game.Dispose();
        _game = new GameFixture(randomSeed: seed);
        var shake = Camera();

        var (reach, frames) = Follow(shake, () => shake.Shake());

        // The upper bound is the amplitude of 0.25 plus rounding; the lower one shows that the
        // camera moved at all.
        Assert.InRange(reach, 1e-3f, 0.25f + 1e-5f);
        // The last point is always reached, so a shake may run a hop past its duration (15 frames).
        Assert.InRange(frames, 14, 18);
        Assert.Equal(Rest, shake.Transform.LocalPosition);
    }

    /// <summary>
    /// Each row spoils one value and keeps the other two usable, so the warning can be traced to
    /// that value.
    /// </summary>
    public static TheoryData<string, float, float, float> Refused => new()
    {
        { "no amplitude", 0f, 0.25f, 25f },
        { "negative amplitude", -0.1f, 0.25f, 25f },
        { "no speed", 0.25f, 0.25f, 0f },
        { "negative speed", 0.25f, 0.25f, -3f },
        { "endless duration", 0.25f, float.PositiveInfinity, 25f },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AShakeThatCouldNeverEndIsRefusedWithAWarning(string kind, float amplitude, float duration, float speed)
    {
        var shake = Camera();
        using var log = Log.Capture();

        shake.Shake(amplitude, duration, speed);

        Assert.False(shake.isShaking, kind);
        Assert.Equal(Rest, shake.Transform.LocalPosition);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ARefusedShakeLeavesTheRunningOneToPutTheCameraBack()
    {
        var shake = Camera();
        shake.Shake();
        // Three frames are well inside the 15-frame default, so the shake is still running when
        // the refused one is asked for.
        _game.Runner.RunFrames(3);

        shake.Shake(amplitude: 0f);

        Assert.True(_game.Runner.RunUntil(() => !shake.isShaking, 60), "the first shake never ended");
        Assert.Equal(Rest, shake.Transform.LocalPosition);
    }

    /// <summary>
    /// With no time to run, the shake must be over when the call returns, so Follow counts 0
    /// frames. The tiny amplitude may use its 0.25 s, which is 15 frames, plus one.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 0)]
    [InlineData(0.25f, -1f, 0)]
    // Every point of a ball this small counts as reached at once: drawing them would go on for ever.
    [InlineData(1e-7f, 0.25f, 16)]
    public void ShakesWithNothingToShowEndAtRest(float amplitude, float duration, int withinFrames)
    {
        var shake = Camera();
        using var log = Log.Capture();

        var (_, frames) = Follow(shake, () => shake.Shake(amplitude, duration));

        Assert.InRange(frames, 0, withinFrames);
        Assert.Equal(Rest, shake.Transform.LocalPosition);
        // Unlike the refused shakes, these are valid requests and must not warn.
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void AShakeThatInterruptsAnotherPutsTheCameraBackWhereTheFirstFoundIt()
    {
        var shake = Camera();
        shake.Shake();
        // The call itself already displaces the camera. The next shake therefore starts off Rest
        // and must not take that place as the one to return to.
        Assert.NotEqual(Rest, shake.Transform.LocalPosition);

        shake.Shake();
        _game.Runner.RunFrames(3);
        shake.Shake();
        Assert.True(_game.Runner.RunUntil(() => !shake.isShaking, 60), "the last shake never ended");

        Assert.Equal(Rest, shake.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, 0.01f)]
    [InlineData(true, 1f)]
    public void ASourceShakesWithTheCamerasSettingsUnlessItOverridesThem(bool overrides, float allowedReach)
    {
        var shake = Camera();
        // A hundredth of the source's amplitude of 1, so the reach tells whose settings were used.
        SerializedMembers.Set(shake, "amplitude", 0.01f);
        var source = GameFixture.Spawn<CameraShakeSource>(
            "Barrel", ("overrideShakeAttributes", overrides), ("shakeAmplitude", 1f), ("shakeDuration", 0.5f), ("shakeSpeed", 10f));

        var (reach, _) = Follow(shake, source.Shake);

        // With the override the reach must be at least 0.1, ten times what the camera's own
        // amplitude allows.
        Assert.InRange(reach, allowedReach / 10f, allowedReach + 1e-5f);
    }

    [Theory]
    [InlineData(false, LogLevel.Error, "Camera to shake not found")]
    [InlineData(true, LogLevel.Warning, "Camera has no PositionShake behaviour")]
    public void ASourceWithoutACameraToShakeSaysSoOnceAndDoesNothing(bool withCamera, LogLevel level, string message)
    {
        if (withCamera)
        {
            // Has the tag but no PositionShake, which leads to the warning; without this object
            // the search itself fails and logs an error.
            _ = new SceneObject("Main Camera") { Tag = "MainCamera" };
        }

        using var log = Log.Capture();
        var source = GameFixture.Spawn<CameraShakeSource>("Barrel");
        source.Shake();

        Assert.Null(source.cameraShake);
        Assert.Equal(1, log.Count(level, message));
        // Spawning the source and calling Shake may log one entry between them, so no second
        // message may follow the expected one.
        Assert.Single(log.Entries);
    }

    private PositionShake Camera()
    {
        var rig = new SceneObject("Rig");
        // Away from the origin, so mixing up local and world positions would show in the results.
        rig.Transform.Position = new Vector3(10f, 0f, -4f);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.SetParent(rig.Transform, worldPositionStays: false);
        camera.Transform.LocalPosition = Rest;
        var shake = camera.AddComponent<PositionShake>();
        // Lets a frame pass before the shake is used, with the camera already at Rest.
        _game.Runner.RunFrame();
        return shake;
    }

    // Starts a shake and runs it out: the farthest it took the camera from where it began, and the frames it ran.
    private (float Reach, int Frames) Follow(PositionShake shake, Action start)
    {
        var from = shake.Transform.LocalPosition;
        start();
        // Measured before the first frame as well, because starting a shake can move the camera at
        // once.
        var reach = Vector3.Distance(from, shake.Transform.LocalPosition);
        var frames = 0;
        while (shake.isShaking)
        {
            // Ten seconds of frames is far beyond the shakes used here, so an endless one fails
            // the test instead of hanging it.
            Assert.True(frames < 600, "the shake never ended");
            _game.Runner.RunFrame();
            frames++;
            reach = MathF.Max(reach, Vector3.Distance(from, shake.Transform.LocalPosition));
        }

        return (reach, frames);
    }
}
