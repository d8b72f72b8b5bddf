using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Levels;

namespace Slingstrike.Core.Animations;

/// <summary>
/// Frames the level for the follow rig's camera at any window shape: pulls the rig back until the level's whole
/// width fits the picture, centres the picture across the level, takes in the enemies still alive, and stops the
/// follow where the picture would run past the level's near or far end. The play area comes from the loaded
/// <see cref="Level"/>.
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

    // The screen row, as a share of the picture's height from its bottom edge, from which on up the level's width is
    // kept whole: 0 keeps it on every row; higher rows let the nearest ground, behind the character, run past the
    // sides, so the camera stays closer and the character reads larger.
    [Serialized]
    [NotNegative]
    private float fitRow = 0f;

    [Serialized]
    private bool clampToEnds = true;

    // The share of the picture's height at its top that the screen's header covers: the far end stops below it.
    [Serialized]
    [NotNegative]
    private float topInset = 0f;

    // Tag of the enemies kept in the picture while they live; empty keeps none.
    [Serialized]
    private string enemyTag = string.Empty;

    // World units kept in view around the character and each enemy taken in, for their bodies.
    [Serialized]
    [NotNegative]
    private float bodyMargin = 1f;

    // The farthest the rig pulls back to take the enemies in; the level's width is kept whatever this is.
    [Serialized]
    [NotNegative]
    private float maxEnemiesDistance = 20f;

    private readonly List<Health> enemies = [];
    private Camera? view;
    private Level? level;

    /// <summary>The screen row (a share of the height from the bottom) from which on up the level's width shows whole.</summary>
    public float widthRow => GameMath.Clamp01(fitRow);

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

        // A character falling off the level is left to fall out of the picture: chased down, the camera would swoop
        // under the level and lose it just as the loss comes. Above the level it is followed as high as it flies.
        point.Y = MathF.Max(point.Y, play.Min.Y);

        var rotation = view.Transform.Rotation;
        var tanHalfHeight = MathF.Tan(view.FieldOfView * 0.5f * GameMath.Deg2Rad);
        var across = Flat(Rotations.Rotate(rotation, Vector3.UnitX));
        var along = Flat(Rotations.Rotate(rotation, Vector3.UnitZ));
        if (across == Vector3.Zero || along == Vector3.Zero ||
            GroundHit(rotation, -tanHalfHeight, rigForward) is not { } bottom)
        {
            return;
        }

        // A top row above the horizon never reaches anything ahead: nothing ahead can leave the picture.
        var top = GroundHit(rotation, tanHalfHeight * (1f - 2f * GameMath.Clamp01(topInset)), rigForward);
        if (fitWidth && GroundHit(rotation, tanHalfHeight * ((2f * widthRow) - 1f), rigForward) is { } fit)
        {
            // The picture narrows toward its bottom edge: the fitted row and every row above it hold the width.
            var (acrossMin, acrossMax) = Span(play, across);
            var halfWidth = (acrossMax - acrossMin) * 0.5f + margin;
            distance = MathF.Max(distance, halfWidth / (tanHalfHeight * view.Aspect * fit.depth));
            point += across * ((acrossMin + acrossMax) * 0.5f - Vector3.Dot(point, across));
        }

        var at = Vector3.Dot(point, along);
        if (top is { } reach && EnemiesSpan(along) is var (enemiesMin, enemiesMax))
        {
            // Pull back (up to the limit) until the character and the enemies left fit between the picture's rows,
            // then slide along to take them in; the character stays in the picture whatever the limit leaves out.
            var min = MathF.Min(enemiesMin, at) - bodyMargin;
            var max = MathF.Max(enemiesMax, at) + bodyMargin;
            var needed = (max - min) / (reach.along - bottom.along);
            distance = MathF.Max(distance, MathF.Min(needed, maxEnemiesDistance));
            var followed = at;
            at = MathF.Max(MathF.Min(at, min - bottom.along * distance), max - reach.along * distance);
            at = GameMath.Clamp(at, followed + bodyMargin - reach.along * distance, followed - bodyMargin - bottom.along * distance);
        }

        if (clampToEnds)
        {
            // The near end wins when both cannot be kept.
            var (alongMin, alongMax) = Span(play, along);
            if (top is { } far)
            {
                at = MathF.Min(at, alongMax + margin - far.along * distance);
            }

            at = MathF.Max(at, alongMin - margin - bottom.along * distance);
        }

        point += along * (at - Vector3.Dot(point, along));
    }

    protected override void OnCreate() => view = GetComponentInChildren<Camera>();

    private Level? FindLevel()
    {
        if (!level.IsAlive())
        {
            level = FindFirst<Level>();
            enemies.Clear();
            if (level is not null && enemyTag.Length > 0)
            {
                foreach (var enemy in SceneObject.FindAllWithTag(enemyTag))
                {
                    if (enemy.GetComponent<Health>() is { } health)
                    {
                        enemies.Add(health);
                    }
                }
            }
        }

        return level;
    }

    // Where the enemies still alive lie along the view; none when every one is dead.
    private (float min, float max)? EnemiesSpan(Vector3 along)
    {
        (float min, float max)? span = null;
        foreach (var enemy in enemies)
        {
            if (!enemy.IsAlive() || enemy.state == HealthState.Dead || !enemy.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var at = Vector3.Dot(enemy.Transform.Position, along);
            span = span is var (min, max) ? (MathF.Min(min, at), MathF.Max(max, at)) : (at, at);
        }

        return span;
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
