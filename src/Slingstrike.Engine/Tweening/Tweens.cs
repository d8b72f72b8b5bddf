using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tweening;

/// <summary>The running engine's tweening facility: generic tweens, sequences, the default ease, killing everything.</summary>
public static class Tweens
{
    /// <summary>The ease of tweens that set none (OutQuad unless changed); set it before making the tweens.</summary>
    public static Ease DefaultEase
    {
        get => System.DefaultEase;
        set => System.DefaultEase = value;
    }

    /// <summary>Tweens and sequences running on their own (those inside sequences are not counted).</summary>
    public static int RunningCount => System.RunningCount;

    private static TweenSystem System => TweenSystem.Of(EngineHost.RequireCurrent());

    /// <summary>An empty sequence; append to it in the same frame, it starts at its first update.</summary>
    public static TweenSequence Sequence() => new(System.Start(TweenKind.Sequence, 0f));

    /// <summary>Tweens any float from where <paramref name="getter"/> reads it at the start; stops quietly when <paramref name="target"/> is destroyed.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = System.Start(TweenKind.Float, duration);
        tween.InitFloat(getter, setter, to, target);
        return new Tween(tween);
    }

    /// <summary>Tweens any vector from where <paramref name="getter"/> reads it at the start; stops quietly when <paramref name="target"/> is destroyed.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = System.Start(TweenKind.Vector, duration);
        tween.InitVector(getter, setter, to, target);
        return new Tween(tween);
    }

    /// <summary>
    /// Makes room now for <paramref name="count"/> tweens that will start later, at a moment that must not allocate
    /// (a fade planned when its object is spawned): the pool grows by what it lacks for them and for earlier
    /// reservations, and every tween start uses up one reserved place.
    /// </summary>
    public static void Reserve(int count) => System.Reserve(count);

    /// <summary>Gives back reserved places whose tweens will never start (their object went first).</summary>
    public static void Unreserve(int count) => System.Unreserve(count);

    /// <summary>Ends every tween and sequence where it is: no end values, no completion callbacks.</summary>
    public static void KillAll() => System.KillAll();
}
