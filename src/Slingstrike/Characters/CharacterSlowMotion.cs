using Slingstrike.Core.Sound;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Timing;
using Slingstrike.GameServices;
using Slingstrike.UI.Core;

namespace Slingstrike.Characters;

/// <summary>
/// Slows game time while the joystick is held, so the player can aim calmly mid-flight, and brings it back on
/// release. The approach is exponential in real time and snaps when close. A paused game (time scale 0) is left alone.
/// </summary>
public sealed class CharacterSlowMotion : Behaviour
{
    [Serialized]
    private float slowmoTimeScale = 0.05f;

    [Serialized]
    private float timeScaleEpsilon = 0.01f;

    // Seconds of real time; 0 or less changes at once.
    [Serialized]
    private float timeSlowdownDuration = 0.1f;

    [Serialized]
    private float timeAccelerationDuration = 0f;

    [Serialized]
    private SoundData? slowdownSound = null;

    private Joystick? joystick;

    private static bool isPaused => Time.TimeScale <= float.Epsilon;

    protected override void OnCreate() => joystick = FindFirst<Joystick>();

    protected override void OnEnable() => joystick?.onPress.Subscribe(OnPress);

    protected override void OnDisable()
    {
        joystick?.onPress.Unsubscribe(OnPress);
        if (!isPaused)
        {
            Time.TimeScale = 1f;
        }
    }

    protected override void OnUpdate()
    {
        if (isPaused || joystick is null)
        {
            return;
        }

        var pressed = joystick.pressed;
        var target = pressed ? slowmoTimeScale : 1f;
        var current = Time.TimeScale;
        if (current == target)
        {
            return;
        }

        var duration = pressed ? timeSlowdownDuration : timeAccelerationDuration;
        if (duration <= 0f || MathF.Abs(current - target) < timeScaleEpsilon)
        {
            Time.TimeScale = target;
            return;
        }

        var k = GameMath.Clamp01(Time.UnscaledDeltaTime / duration);
        Time.TimeScale = current + (target - current) * k;
    }

    private void OnPress() => Services.sounds?.PlaySound(slowdownSound, false, 1f);
}
