using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens, pauses and callbacks played one after another, looping as a whole. Its
/// update mode and time decide how every tween in it advances. It can change only until its first update.
/// </summary>
public readonly struct TweenSequence : IEquatable<TweenSequence>
{
    private readonly Tween _tween;

    internal TweenSequence(TweenCore core) => _tween = new Tween(core);

    public bool IsActive => _tween.IsActive;

    public static implicit operator Tween(TweenSequence sequence) => sequence._tween;

    public static bool operator ==(TweenSequence left, TweenSequence right) => left.Equals(right);

    public static bool operator !=(TweenSequence left, TweenSequence right) => !left.Equals(right);

    /// <summary>Plays the tween after everything appended so far; the tween then belongs to this sequence.</summary>
    /// <exception cref="InvalidOperationException">The tween has started, is in a sequence already, or this sequence has started.</exception>
    public TweenSequence Append(Tween tween)
    {
        if (_tween.Live is { } core && tween.Live is { } child)
        {
            core.System.Adopt(core, child);
        }

        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        _tween.Live?.AppendInterval(seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _tween.Live?.AppendCallback(callback);
        return this;
    }

    public TweenSequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _tween.SetLoops(loops, loopType);
        return this;
    }

    public TweenSequence SetUpdate(bool unscaled)
    {
        _tween.SetUpdate(unscaled);
        return this;
    }

    public TweenSequence SetUpdate(TweenUpdate update, bool unscaled = false)
    {
        _tween.SetUpdate(update, unscaled);
        return this;
    }

    public TweenSequence SetDelay(float seconds)
    {
        _tween.SetDelay(seconds);
        return this;
    }

    public TweenSequence SetLink(EngineObject owner)
    {
        _tween.SetLink(owner);
        return this;
    }

    public TweenSequence OnComplete(Action? callback)
    {
        _tween.OnComplete(callback);
        return this;
    }

    public void Kill(bool complete = false) => _tween.Kill(complete);

    public Tween ToTween() => _tween;

    public bool Equals(TweenSequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is TweenSequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();
}
