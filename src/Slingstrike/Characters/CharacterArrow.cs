using Slingstrike.Core;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Timing;
using Slingstrike.GameServices.Haptic;
using Slingstrike.GameServices;

namespace Slingstrike.Characters;

/// <summary>
/// The aim: turns its transform toward the drag direction at a limited angular speed (in real time, so slow motion
/// does not slow the aim), and sets the arrow's length and colour from the drag strength. Its forward axis is the
/// launch direction.
/// </summary>
public sealed class CharacterArrow : Behaviour
{
    private const float MinDirectionLength = 0.00001f;

    [Serialized]
    private ArrowRenderer? arrowRenderer = null;

    [Serialized]
    private FloatRange legthRange = new(0.25f, 4f);

    [Serialized]
    private Gradient lengthGradient = new();

    [Serialized]
    private HapticEvent tensionHaptic = HapticEvent.LightImpact;

    // Radians per second.
    [Serialized]
    private float angularSpeed = 25f;

    [field: Serialized]
    public Vector3 targetDirection { get; private set; } = new(0f, 0f, 1f);

    [field: Serialized]
    public float progress { get; private set; }

    public void SetMagnitudeProgress(float targetProgress)
    {
        if (progress == targetProgress)
        {
            return;
        }

        progress = targetProgress;
        RenderArrow();
        if (progress >= 1f)
        {
            Services.haptics.Feedback(tensionHaptic);
        }
    }

    /// <summary>Takes a screen drag (right, up) and turns toward it laid on the ground (+X, +Z).</summary>
    public void SetDirection(Vector2 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Y);
        var length = flat.Length();
        targetDirection = length > MinDirectionLength ? flat / length : Vector3.Zero;
        RotateTowardDirection();
    }

    protected override void OnStart() => RenderArrow();

    protected override void OnUpdate() => RotateTowardDirection();

    private void RenderArrow()
    {
        if (arrowRenderer is null)
        {
            return;
        }

        arrowRenderer.stemLength = legthRange.Lerp(progress);
        arrowRenderer.materialColor = lengthGradient.Evaluate(progress);
    }

    private void RotateTowardDirection()
    {
        if (targetDirection.Length() <= MinDirectionLength)
        {
            return;
        }

        var forward = Transform.Forward;
        // Straight back leaves the way round open (it could tip over the top); start it about the vertical so the arrow stays flat.
        if (Vector3.Dot(forward, targetDirection) < -0.9999f)
        {
            forward = Rotations.Rotate(Rotations.AngleAxis(0.01f, Vector3.UnitY), forward);
        }

        Transform.Forward = VectorMath.RotateTowards(forward, targetDirection, angularSpeed * Time.UnscaledDeltaTime, 0f);
    }
}
