using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Levels;

namespace Slingstrike.Core.Animations;

/// <summary>
/// Frames the level for the follow rig's camera at any window shape: pulls the rig back until the level's whole
/// width fits the picture, centres the picture across the level, and stops the follow where the picture would run
/// past the level's near or far end. The play area comes from the loaded <see cref="Level"/>.
/// </summary>
/// <remarks>
/// Everything the camera sees scales with the rig's distance about the followed point, so the view is measured once
/// at distance 1 (the camera sits at the rig's origin) and scaled.
/// </remarks>
[RequireComponent(typeof(FollowTarget))]
public sealed class LevelFraming : Behaviour
{
    private const float MinRaySlope = 0.001f;

    // World units kept in view beyond the play area's sides and ends.
    [Serialized]
    [NotNegative]
    private float margin = 0.5f;

    [Serialized]
    private bool fitWidth = true;

    [Serialized]
    private bool clampToEnds = true;

    // The share of the picture's height at its top that the screen's header covers: the far end stops below it.
    [Serialized]
    [NotNegative]
    private float topInset = 0f;

    private Camera? view;
    private Level? level;

    /// <summary>The play area framed, when a level is loaded.</summary>
    public Bounds? area => FindLevel()?.playArea;

    /// <summary>
    /// Moves the followed point and lengthens the distance (never shortens it) so the camera frames the level.
    /// Leaves both alone without a level, without a camera under the rig, or when the camera does not look down.
    /// </summary>
    public void Frame(ref Vector3 point, ref float distance, Vector3 rigForward)
    {
        if (!view.IsAlive() || area is not { } play)
        {
            return;
        }

        var rotation = view.Transform.Rotation;
        var tanHalfHeight = MathF.Tan(view.FieldOfView * 0.5f * GameMath.Deg2Rad);
        var tanHalfWidth = tanHalfHeight * view.Aspect;
        var across = Flat(Rotations.Rotate(rotation, Vector3.UnitX));
        var along = Flat(Rotations.Rotate(rotation, Vector3.UnitZ));
        if (across == Vector3.Zero || along == Vector3.Zero ||
            GroundHit(rotation, -tanHalfHeight, rigForward) is not { } bottom)
        {
            return;
        }

        var (acrossMin, acrossMax) = Span(play, across);
        if (fitWidth)
        {
            // The bottom edge is the nearest ground row, where the picture is at its narrowest.
            var halfWidth = (acrossMax - acrossMin) * 0.5f + margin;
            distance = MathF.Max(distance, halfWidth / (tanHalfWidth * bottom.depth));
            point += across * ((acrossMin + acrossMax) * 0.5f - Vector3.Dot(point, across));
        }

        if (clampToEnds)
        {
            var (alongMin, alongMax) = Span(play, along);
            var at = Vector3.Dot(point, along);
            // A top edge above the horizon never reaches the far end; the near end wins when both cannot be kept.
            var topSlope = tanHalfHeight * (1f - 2f * GameMath.Clamp01(topInset));
            if (GroundHit(rotation, topSlope, rigForward) is { } top)
            {
                at = MathF.Min(at, alongMax + margin - top.along * distance);
            }

            at = MathF.Max(at, alongMin - margin - bottom.along * distance);
            point += along * (at - Vector3.Dot(point, along));
        }
    }

    protected override void OnCreate() => view = GetComponentInChildren<Camera>();

    private Level? FindLevel()
    {
        if (!level.IsAlive())
        {
            level = FindFirst<Level>();
        }

        return level;
    }

    // Where the ray through the middle of a screen row (slope + above the centre, − below) meets the followed
    // point's level, for a rig at distance 1: its depth in front of the camera and its offset along the view.
    private static (float depth, float along)? GroundHit(Quaternion rotation, float slope, Vector3 rigForward)
    {
        var ray = Rotations.Rotate(rotation, new Vector3(0f, slope, 1f));
        if (ray.Y > -MinRaySlope || rigForward.Y > -MinRaySlope)
        {
            return null;
        }

        var depth = rigForward.Y / ray.Y;
        var hit = -rigForward + ray * depth;
        return (depth, Vector3.Dot(hit, Flat(Rotations.Rotate(rotation, Vector3.UnitZ))));
    }

    private static (float min, float max) Span(Bounds box, Vector3 axis)
    {
        var centre = Vector3.Dot(box.center, axis);
        var reach = MathF.Abs(axis.X) * box.Extents.X + MathF.Abs(axis.Z) * box.Extents.Z;
        return (centre - reach, centre + reach);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var length = flat.Length();
        return length > MinRaySlope ? flat / length : Vector3.Zero;
    }
}
