using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Tweening;

/// <summary>
/// Runs the tweens of one engine at their points of the frame: physics-step tweens inside each step, frame tweens
/// after the timed routines, late tweens after the late updates. Tween objects are pooled, so a steady frame
/// allocates nothing.
/// </summary>
internal sealed class TweenSystem(EngineHost host) : EngineSystem
{
    private readonly List<TweenCore> _running = [];
    private readonly Stack<TweenCore> _free = new();
    private int _made;
    private int _reserved;
    private bool _sweepDue;
    private bool _advancing;

    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _running)
            {
                if (!tween.IsDone && tween.Parent is null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public static TweenSystem Of(EngineHost host)
    {
        if (host.GetSystem<TweenSystem>() is { } system)
        {
            return system;
        }

        system = new TweenSystem(host);
        host.AddSystem(system);
        return system;
    }

    /// <summary>A fresh tween that starts running at the next update of its kind.</summary>
    public TweenCore Start(TweenKind kind, float duration, TweenUpdate update = TweenUpdate.Frame)
    {
        TweenCore.RequireDuration(duration);
        var tween = _free.Count > 0 ? _free.Pop() : Make();
        if (_reserved > 0)
        {
            _reserved--;
        }

        tween.Begin(kind, duration, DefaultEase, update);
        _running.Add(tween);
        return tween;
    }

    /// <summary>
    /// Grows the pool now, so that <paramref name="count"/> more tweens, on top of those reserved before, can start
    /// later without allocating; every tween start uses up one reserved place.
    /// </summary>
    public void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _reserved += count;
        while (_free.Count < _reserved)
        {
            _free.Push(Make());
        }
    }

    /// <summary>Gives back reserved places whose tweens will never start.</summary>
    public void Unreserve(int count) => _reserved = Math.Max(0, _reserved - Math.Max(0, count));

    /// <summary>Hands a tween to a sequence: from now on the sequence drives it.</summary>
    public void Adopt(TweenCore sequence, TweenCore tween)
    {
        if (tween == sequence || tween.Parent is not null || tween.HasStarted)
        {
            throw new InvalidOperationException("Only a tween that has not started and is in no sequence can be appended to a sequence.");
        }

        sequence.AppendTween(tween);
        _sweepDue = true;
    }

    /// <summary>Ends every tween without completing it: no end values, no callbacks.</summary>
    public void KillAll()
    {
        foreach (var tween in _running)
        {
            tween.Stop();
        }

        _sweepDue = true;
    }

    public void Return(TweenCore tween) => _free.Push(tween);

    public void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception) when (!host.Options.RethrowCallbackExceptions)
        {
            Log.Error($"Tween callback failed: {exception}");
        }
    }

    protected internal override void OnPhysicsStep()
    {
        var step = (double)host.Time.FixedDeltaTime;
        Advance(TweenUpdate.PhysicsStep, step, step);
    }

    protected internal override void OnAfterUpdate() =>
        Advance(TweenUpdate.Frame, host.Time.DeltaTimeExact, host.Time.UnscaledDeltaTimeExact);

    protected internal override void OnAfterLateUpdate() =>
        Advance(TweenUpdate.Late, host.Time.DeltaTimeExact, host.Time.UnscaledDeltaTimeExact);

    protected internal override void OnShutdown()
    {
        KillAll();
        if (!_advancing)
        {
            Sweep();
        }
    }

    private void Advance(TweenUpdate update, double scaled, double unscaled)
    {
        Sweep();
        _advancing = true;

        // Tweens started during this pass wait for the next one.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (tween.IsDone)
            {
                _sweepDue = true;
                continue;
            }

            if (tween.Update != update || tween.Parent is not null)
            {
                continue;
            }

            try
            {
                tween.Advance(tween.Unscaled && update != TweenUpdate.PhysicsStep ? unscaled : scaled);
            }
            catch (Exception exception) when (!host.Options.RethrowCallbackExceptions)
            {
                // Stopped, so a broken setter is reported once rather than every frame.
                tween.Stop();
                Log.Error($"Tween stopped after a failure: {exception}");
            }

            if (tween.IsDone)
            {
                _sweepDue = true;
            }
        }

        _advancing = false;
        Sweep();
    }

    // Every tween made goes back to the pool when it ends and may run alongside all the others: the room for it in
    // both lists is taken now, not when a crowd of them ends or starts together.
    private TweenCore Make()
    {
        _made++;
        _free.EnsureCapacity(_made);
        _running.EnsureCapacity(_made);
        return new TweenCore(this);
    }

    // Finished tweens go back to the pool between passes, never during one: a callback may still hold them.
    private void Sweep()
    {
        if (!_sweepDue)
        {
            return;
        }

        _sweepDue = false;
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];

            // Appended to a sequence, or already pooled along with the sequence it was appended to.
            if (tween.Parent is not null || tween.IsPooled)
            {
                continue;
            }

            if (tween.IsDone)
            {
                tween.Recycle();
                _free.Push(tween);
                continue;
            }

            _running[kept++] = tween;
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }
}
