using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tweening;

/// <summary>
/// The state of one tween or sequence. Pooled by its <see cref="TweenSystem"/>: a handle carries the version it was
/// made for, so a handle kept after its tween ended cannot touch the tween that reuses the object.
/// </summary>
internal sealed partial class TweenCore(TweenSystem system)
{
    // Frame times summed in floating point land a hair short of a whole duration; without slack a tween of N
    // frames' time would take N + 1.
    private const double Tolerance = 1e-6;

    private Transform? _transform;
    private Rigidbody? _body;
    private MeshRenderer? _renderer;
    private Material? _material;
    private Func<float>? _getFloat;
    private Action<float>? _setFloat;
    private Func<Vector3>? _getVector;
    private Action<Vector3>? _setVector;
    private EngineObject? _target;
    private Vector3 _from;
    private Vector3 _to;
    private bool _captured;
    private long _loop;
    private double _elapsed;

    public TweenSystem System { get; } = system;

    public int Version { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Back in the pool, waiting to be handed out again.</summary>
    public bool IsPooled { get; private set; }

    public TweenKind Kind { get; private set; }

    /// <summary>The sequence this tween was appended to; that sequence drives it.</summary>
    public TweenCore? Parent { get; set; }

    public float Duration { get; private set; }

    public float Delay { get; set; }

    public Ease Ease { get; set; }

    public float Overshoot { get; set; }

    /// <summary>Number of cycles; −1 repeats for ever.</summary>
    public int Loops { get; set; }

    public LoopType LoopType { get; set; }

    public TweenUpdate Update { get; set; }

    public bool Unscaled { get; set; }

    public Action? Completed { get; set; }

    /// <summary>An object besides the target whose destruction stops the tween.</summary>
    public EngineObject? Link { get; set; }

    /// <summary>True once the tween has read its start value or a sequence has laid out its timeline.</summary>
    public bool HasStarted => _captured || _built;

    private double CycleLength => Kind == TweenKind.Sequence ? _length : Duration;

    private double Span => Loops < 0 ? double.PositiveInfinity : Delay + CycleLength * Loops;

    public static void RequireDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        }
    }

    public void Begin(TweenKind kind, float duration, Ease ease, TweenUpdate update)
    {
        Kind = kind;
        Duration = duration;
        Ease = ease;
        Update = update;
        Overshoot = Easing.DefaultOvershoot;
        Loops = 1;
        IsDone = false;
        IsPooled = false;
    }

    public void InitTransform(Transform transform, Vector3 to)
    {
        _transform = transform;
        _target = transform;
        _to = to;
    }

    public void InitBody(Rigidbody body, Vector3 to)
    {
        _body = body;
        _target = body;
        _to = to;
    }

    public void InitFade(MeshRenderer? renderer, Material? material, float to)
    {
        _renderer = renderer;
        _material = material;
        _target = renderer;
        _to = new Vector3(to, 0f, 0f);
    }

    public void InitFloat(Func<float> getter, Action<float> setter, float to, EngineObject? target)
    {
        _getFloat = getter;
        _setFloat = setter;
        _target = target;
        _to = new Vector3(to, 0f, 0f);
    }

    public void InitVector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, EngineObject? target)
    {
        _getVector = getter;
        _setVector = setter;
        _target = target;
        _to = to;
    }

    /// <summary>One update of a tween that runs on its own (not inside a sequence).</summary>
    public void Advance(double delta)
    {
        if (!TargetsAlive())
        {
            // A destroyed target ends the tween quietly: no callback, no message.
            IsDone = true;
            return;
        }

        _elapsed += delta;
        GotoTime(_elapsed);
        if (!IsDone && _elapsed + Tolerance >= Span)
        {
            Finish();
        }
    }

    /// <summary>Ends the tween; no callback runs.</summary>
    public void Stop() => IsDone = true;

    /// <summary>Jumps to the end state and runs the completion callback.</summary>
    public void CompleteNow()
    {
        if (IsDone)
        {
            return;
        }

        if (!TargetsAlive())
        {
            IsDone = true;
            return;
        }

        if (Kind == TweenKind.Sequence)
        {
            SequenceToEnd();
        }
        else
        {
            CaptureOnce();
            ApplyEnd();
        }

        if (!IsDone)
        {
            Finish();
        }
    }

    /// <summary>Clears the tween for reuse; handles to it go stale.</summary>
    public void Recycle()
    {
        foreach (var item in _items)
        {
            if (item.Tween is { } child)
            {
                child.Recycle();
                System.Return(child);
            }
        }

        _items.Clear();
        _length = 0;
        _built = false;
        _sequenceLoop = 0;
        _transform = null;
        _body = null;
        _renderer = null;
        _material = null;
        _getFloat = null;
        _setFloat = null;
        _getVector = null;
        _setVector = null;
        _target = null;
        Link = null;
        Completed = null;
        Parent = null;
        _captured = false;
        _loop = 0;
        _elapsed = 0;
        Delay = 0f;
        Unscaled = false;
        LoopType = LoopType.Restart;
        IsDone = true;
        IsPooled = true;
        Version++;
    }

    private bool TargetsAlive()
    {
        if ((_target is not null && !_target.IsAlive()) || (Link is not null && !Link.IsAlive()))
        {
            return false;
        }

        foreach (var item in _items)
        {
            if (item.Tween is { IsDone: false } child && !child.TargetsAlive())
            {
                return false;
            }
        }

        return true;
    }

    private void Finish()
    {
        IsDone = true;
        System.Invoke(Completed);
    }

    /// <summary>Shows the state at a time since the tween began (its delay included).</summary>
    private void GotoTime(double time)
    {
        if (time + Tolerance < Delay)
        {
            if (!HasStarted)
            {
                return;
            }

            // Played backwards into its delay: it rests at its start.
            time = Delay;
        }

        var t = Math.Max(0.0, time - Delay);
        if (Kind == TweenKind.Sequence)
        {
            SequenceGoto(t);
            return;
        }

        CaptureOnce();
        if (Duration <= 0f)
        {
            ApplyEnd();
            return;
        }

        long loop;
        double local;
        if (Loops >= 0 && t + Tolerance >= (double)Duration * Loops)
        {
            loop = Loops - 1;
            local = Duration;
        }
        else
        {
            loop = (long)(t / Duration);
            local = t - loop * (double)Duration;
        }

        if (loop > _loop && LoopType == LoopType.Restart && Kind == TweenKind.BodyMove)
        {
            // A body jumps back to the start of the next cycle rather than sweeping through what lies between.
            Apply(0f, jump: true);
        }

        _loop = loop;
        var progress = (float)(local / Duration);
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
        {
            progress = 1f - progress;
        }

        Apply(Easing.Evaluate(Ease, progress, Overshoot), jump: false);
    }

    private void CaptureOnce()
    {
        if (_captured)
        {
            return;
        }

        _captured = true;
        _loop = 0;
        switch (Kind)
        {
            case TweenKind.Move:
                _from = _transform!.Position;
                break;
            case TweenKind.LocalMove:
                _from = _transform!.LocalPosition;
                break;
            case TweenKind.Scale:
                _from = _transform!.LocalScale;
                break;
            case TweenKind.BodyMove:
                _from = _body!.Position;
                break;
            case TweenKind.Fade:
                // The renderer's own copy, so objects sharing the material asset keep their colour.
                _material ??= _renderer?.Material;
                if (_material is { } material)
                {
                    // An opaque material ignores its alpha.
                    material.Transparent = true;
                    _from = new Vector3(material.Color.a, 0f, 0f);
                }

                break;
            case TweenKind.Float:
                _from = new Vector3(_getFloat!(), 0f, 0f);
                break;
            case TweenKind.Vector:
                _from = _getVector!();
                break;
        }
    }

    /// <summary>The state after the last cycle: the target, or the start after an even number of yoyo cycles.</summary>
    private void ApplyEnd() => Apply(LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f, jump: false);

    private void Apply(float eased, bool jump)
    {
        var value = eased == 0f ? _from : eased == 1f ? _to : _from + (_to - _from) * eased;
        switch (Kind)
        {
            case TweenKind.Move:
                _transform!.Position = value;
                break;
            case TweenKind.LocalMove:
                _transform!.LocalPosition = value;
                break;
            case TweenKind.Scale:
                _transform!.LocalScale = value;
                break;
            case TweenKind.BodyMove:
                if (jump)
                {
                    _body!.Position = value;
                }
                else
                {
                    _body!.MovePosition(value);
                }

                break;
            case TweenKind.Fade:
                if (_material is { } material)
                {
                    material.Color = material.Color.WithAlpha(Math.Clamp(value.X, 0f, 1f));
                }

                break;
            case TweenKind.Float:
                _setFloat!(value.X);
                break;
            case TweenKind.Vector:
                _setVector!(value);
                break;
        }
    }

    /// <summary>Back to the start state at once (a sequence restarting its cycle).</summary>
    private void Rewind()
    {
        if (Kind == TweenKind.Sequence)
        {
            RewindItems();
            ResetItems();
            _sequenceLoop = 0;
        }
        else if (_captured)
        {
            Apply(0f, jump: true);
            _loop = 0;
        }
    }
}
