using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Tweening;

/// <summary>Tweens of transforms, rigid bodies, materials and canvas groups. Each reads its start value when it starts running.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        TransformTween(TweenKind.Move, transform, to, duration);

    /// <summary>Moves the position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        TransformTween(TweenKind.LocalMove, transform, to, duration);

    /// <summary>Changes the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        TransformTween(TweenKind.Scale, transform, to, duration);

    /// <summary>
    /// Moves the body through <see cref="Rigidbody.MovePosition"/> in every physics step, so a kinematic body
    /// pushes and carries what it meets. Runs in the physics step unless set otherwise.
    /// </summary>
    public static Tween TweenMove(this Rigidbody body, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(body);
        var tween = TweenSystem.Of(EngineHost.RequireCurrent()).Start(TweenKind.BodyMove, duration, TweenUpdate.PhysicsStep);
        tween.InitBody(body, to);
        return new Tween(tween);
    }

    /// <summary>
    /// Fades the alpha of the renderer's own copy of its first material (never the shared asset). The copy is made
    /// transparent when the fade starts, since an opaque material ignores its alpha.
    /// </summary>
    public static Tween TweenFade(this MeshRenderer renderer, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return FadeTween(renderer, null, to, duration);
    }

    /// <summary>Fades this material's alpha (every renderer sharing it fades); made transparent when the fade starts.</summary>
    public static Tween TweenFade(this Material material, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return FadeTween(null, material, to, duration);
    }

    /// <summary>Fades a canvas group's alpha, which multiplies everything under it.</summary>
    public static Tween TweenFade(this CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tweens.To(() => group.Alpha, alpha => group.Alpha = alpha, to, duration, group);
    }

    private static Tween TransformTween(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = TweenSystem.Of(EngineHost.RequireCurrent()).Start(kind, duration);
        tween.InitTransform(transform, to);
        return new Tween(tween);
    }

    private static Tween FadeTween(MeshRenderer? renderer, Material? material, float to, float duration)
    {
        var tween = TweenSystem.Of(EngineHost.RequireCurrent()).Start(TweenKind.Fade, duration);
        tween.InitFade(renderer, material, to);
        return new Tween(tween);
    }
}
