using Kestrune.Utils.Extensions;
using Slingstrike.Core.Animations;
using Slingstrike.Core.Extensions;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Timing;
using Slingstrike.GameServices;
using Slingstrike.UI.Core;

namespace Slingstrike.Characters;

/// <summary>
/// Aims with the joystick and launches the character along the arrow on release, faster the longer the drag.
/// Between launches physics alone moves it, with an optional extra gravity in the air. The follow camera follows it.
/// </summary>
[RequireComponent(typeof(CapsuleCollider), typeof(Rigidbody))]
public sealed class CharacterMovement : FollowableBehaviour
{
    private const float GroundSkin = 0.00001f;

    [Serialized]
    private CharacterArrow? arrow = null;

    // Multiplier for joystick input direction magnitude.
    [Serialized]
    private float directionMagnitueMultiplier = 0.1f;

    [Serialized]
    private float maxDirectionMagnitude = 4f;

    [Serialized]
    private FloatRange speedRange = new(2f, 20f);

    // Additional gravity applied when character is not grounded.
    [Serialized]
    private Vector3 freefallGravity = Vector3.Zero;

    // Every release is a launch, however short the drag: it is heard and leaves a puff where it left from.
    [Serialized]
    private SoundData? launchSound = null;

    [Serialized]
    private ParticleSystem? launchEffects = null;

    private readonly Collider[] groundHits = new Collider[1];
    private Joystick? joystick;

    public bool grounded { get; private set; }

    public Rigidbody rigidbody { get; private set; } = null!;

    public CapsuleCollider collider { get; private set; } = null!;

    public override Vector3 followPoint => Transform.Position;

    public override Vector3 followVelocity => rigidbody.Velocity;

    /// <summary>Slows the character to <paramref name="speed"/> when it is faster, keeping its direction.</summary>
    public void CapSpeed(float speed)
    {
        if (rigidbody.Velocity.Length() > speed)
        {
            rigidbody.SetVelocityMagnitude(speed);
        }
    }

    protected override void OnCreate()
    {
        joystick = FindFirst<Joystick>();
        rigidbody = GetComponent<Rigidbody>()!;
        collider = GetComponent<CapsuleCollider>()!;
        SetArrowActive(false);
    }

    protected override void OnEnable()
    {
        if (joystick is null)
        {
            return;
        }

        joystick.onPress.Subscribe(OnPress);
        joystick.onDrag.Subscribe(OnDrag);
        joystick.onRelease.Subscribe(OnRelease);
        joystick.onCancel.Subscribe(OnCancel);
    }

    protected override void OnDisable()
    {
        if (joystick is null)
        {
            return;
        }

        joystick.onPress.Unsubscribe(OnPress);
        joystick.onDrag.Unsubscribe(OnDrag);
        joystick.onRelease.Unsubscribe(OnRelease);
        joystick.onCancel.Unsubscribe(OnCancel);
    }

    protected override void OnPhysicsStep()
    {
        UpdateGrounded();
        if (!grounded)
        {
            rigidbody.Velocity += freefallGravity * Time.FixedDeltaTime;
        }
    }

    private void UpdateGrounded()
    {
        var centre = collider.BottomSphereCenter();
        var radius = collider.Radius + GroundSkin;
        var mask = Physics.AllLayers.WithoutLayer(SceneObject.Layer);
        grounded = Physics.OverlapSphereNonAlloc(centre, radius, groundHits, mask, QueryTriggerInteraction.Ignore) > 0;
    }

    private void OnPress()
    {
        arrow!.SetMagnitudeProgress(0f);
        SetArrowActive(true);
    }

    private void OnDrag(Vector2 direction)
    {
        arrow!.SetMagnitudeProgress(DirectionMagnitudeProgress(direction));
        arrow.SetDirection(direction);
    }

    private void OnRelease(Vector2 direction)
    {
        SetArrowActive(false);
        var speed = speedRange.Lerp(DirectionMagnitudeProgress(direction));
        // A falling character keeps its fall; a rising one loses its climb.
        var vy = MathF.Min(rigidbody.Velocity.Y, 0f);
        var forward = arrow!.Transform.Forward;
        rigidbody.Velocity = (forward * speed).With(y: vy);
        Services.sounds?.PlaySound(launchSound, pitched: true, volume: 1f);
        launchEffects?.Play();
    }

    // An aim given up: the arrow goes, the character keeps its flight.
    private void OnCancel() => SetArrowActive(false);

    private void SetArrowActive(bool active)
    {
        if (arrow.IsAlive())
        {
            arrow.SceneObject.SetActive(active);
        }
    }

    private float DirectionMagnitudeProgress(Vector2 direction) =>
        GameMath.Clamp01(direction.Length() * directionMagnitueMultiplier / maxDirectionMagnitude);
}
