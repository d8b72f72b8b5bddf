using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tweening;

/// <summary>
/// A handle to a running tween, for setting it up in a chain (<c>.SetEase(...).OnComplete(...)</c>) and for
/// killing it. The default handle, and a handle whose tween has ended, do nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>False once the tween completed, was killed or stopped with its target.</summary>
    public bool IsActive => Live is not null;

    internal TweenCore? Live =>
        _core is { IsDone: false } core && core.Version == _version && core.Parent is not { IsDone: true } ? core : null;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease)
    {
        if (Live is { } core)
        {
            core.Ease = ease;
        }

        return this;
    }

    /// <summary>An ease with its Back overshoot (1.70158 unless set).</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Live is { } core)
        {
            core.Ease = ease;
            core.Overshoot = overshoot;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (−1: for ever); 0 counts as 1.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Advances in the frame update on unscaled (real) time, or on scaled game time.</summary>
    public Tween SetUpdate(bool unscaled) => SetUpdate(TweenUpdate.Frame, unscaled);

    /// <summary>
    /// Where the tween advances, and on which time. Physics-step tweens advance by the fixed step in every step,
    /// which follows the game's time scale, so for them <paramref name="unscaled"/> has no effect.
    /// </summary>
    public Tween SetUpdate(TweenUpdate update, bool unscaled = false)
    {
        if (Live is { } core)
        {
            core.Update = update;
            core.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Waits before starting; the start value is read when the wait is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } core)
        {
            core.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        }

        return this;
    }

    /// <summary>Ends the tween quietly, as for its own target, when <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(EngineObject owner)
    {
        if (Live is { } core)
        {
            core.Link = owner;
        }

        return this;
    }

    /// <summary>
    /// Runs once the last cycle has played (not when killed, nor when the target is destroyed); inside a sequence,
    /// each time the sequence plays the tween to its end.
    /// </summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } core)
        {
            core.Completed = callback;
        }

        return this;
    }

    /// <summary>
    /// Ends the tween where it is; with <paramref name="complete"/> it first jumps to its end state and runs its
    /// completion callback. A tween inside a sequence stops acting while the sequence goes on.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } core)
        {
            return;
        }

        if (complete)
        {
            core.CompleteNow();
        }

        core.Stop();
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);
}
