/*
 * Plays a sequence by laying its items end to end and moving a position along that timeline. Items
 * are appended first; the first SequenceGoto or SequenceToEnd calls EnsureBuilt, which fixes start
 * times and closes the list. SequenceGoto then turns elapsed time into a cycle and a position,
 * finishes cycles that were passed, and calls Forward or Backward, which drive the child tweens
 * through GotoTime. The Done flags on the items belong to the cycle in _sequenceLoop and must be
 * cleared whenever that cycle changes.
 */
using System.Runtime.InteropServices;

namespace Slingstrike.Engine.Tweening;

/// <summary>The timeline of a sequence: tweens, pauses and callbacks one after another.</summary>
internal sealed partial class TweenCore
{
    private readonly List<SequenceItem> _items = [];
    /// <summary>
    /// Seconds in one cycle, without this sequence's own delay or loops; valid once _built is set.
    /// </summary>
    private double _length;
    private bool _built;
    private long _sequenceLoop;

    public void AppendTween(TweenCore tween)
    {
        RequireOpen();
        // Tween.Live checks the parent as well, so a child's handle goes inactive when this
        // sequence is done.
        tween.Parent = this;
        _items.Add(new SequenceItem { Kind = SequenceItemKind.Tween, Tween = tween });
    }

    public void AppendInterval(float seconds)
    {
        RequireOpen();
        // The negated comparison also rejects NaN, which would spoil the start times of all later
        // items.
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A pause must be a finite number of seconds, 0 or more.");
        }

        _items.Add(new SequenceItem { Kind = SequenceItemKind.Interval, Length = seconds });
    }

    public void AppendCallback(Action callback)
    {
        RequireOpen();
        _items.Add(new SequenceItem { Kind = SequenceItemKind.Callback, Callback = callback });
    }

    private void RequireOpen()
    {
        if (_built)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started running.");
        }
    }

    // Laid out at the first update, so settings made after an append (ease, loops, delay) still count.
    private void EnsureBuilt()
    {
        if (_built)
        {
            return;
        }

        // From here RequireOpen refuses appends, so callbacks cannot grow the list while Forward
        // holds a span over it.
        _built = true;
        var start = 0.0;
        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < items.Length; i++)
        {
            ref var item = ref items[i];
            if (item.Tween is { } child)
            {
                // Inside a sequence an endless tween plays one cycle: the sequence decides how often it repeats.
                if (child.Loops < 0)
                {
                    child.Loops = 1;
                }

                if (child.Kind == TweenKind.Sequence)
                {
                    // A nested sequence needs its own length before Span can be read below.
                    child.EnsureBuilt();
                }

                // Span covers the child's delay and all its cycles: a delay of 0.5 and two cycles
                // of 1 s take 2.5 s. Callbacks keep length 0.
                item.Length = child.Span;
            }

            item.Start = start;
            start += item.Length;
        }

        _length = start;
    }

    /// <summary>
    /// With yoyo, cycles 0 and 2 run forward, 1 and 3 backward.
    /// </summary>
    private bool IsForward(long loop) => LoopType == LoopType.Restart || loop % 2 == 0;

    /// <summary>
    /// Takes the time since the delay ended. With a length of 2 and 3 loops, t = 5 gives cycle 2 at
    /// position 1, while t = 6 stays in cycle 2 at position 2 instead of opening a fourth cycle.
    /// </summary>
    private void SequenceGoto(double t)
    {
        EnsureBuilt();
        long loop;
        double local;
        // Avoids dividing by a zero length; items still act, at position 0.
        if (_length <= 0.0)
        {
            loop = 0;
            local = 0.0;
        }
        else if (Loops >= 0 && t + Tolerance >= _length * Loops)
        {
            loop = Loops - 1;
            local = _length;
        }
        else
        {
            loop = (long)(t / _length);
            local = t - loop * _length;
        }

        // A long frame may pass several cycles, so each is played to its end first and its
        // callbacks and end states are not lost.
        while (_sequenceLoop < loop)
        {
            if (IsForward(_sequenceLoop))
            {
                Forward(_length);
            }
            else
            {
                Backward(0.0);
            }

            if (IsDone)
            {
                return;
            }

            _sequenceLoop++;
            ResetItems();
            // A yoyo cycle continues from where the last one ended, so its items are not rewound.
            if (LoopType == LoopType.Restart)
            {
                RewindItems();
            }
        }

        if (IsForward(loop))
        {
            Forward(local);
        }
        else
        {
            Backward(_length - local);
        }
    }

    /// <summary>Plays the timeline forward up to a time within the cycle; each item acts once per cycle as it is reached.</summary>
    private void Forward(double position)
    {
        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < items.Length; i++)
        {
            ref var item = ref items[i];
            if (item.Done)
            {
                continue;
            }

            // Items are in order of start time, so none after this one has been reached either.
            if (item.Start > position + Tolerance)
            {
                return;
            }

            var reached = position + Tolerance >= item.Start + item.Length;
            switch (item.Kind)
            {
                case SequenceItemKind.Interval:
                    item.Done = reached;
                    break;
                case SequenceItemKind.Callback:
                    // Marked before the call, so a callback that completes this sequence through
                    // its handle does not run itself again.
                    item.Done = true;
                    System.Invoke(item.Callback);
                    break;
                case SequenceItemKind.Tween:
                    var child = item.Tween!;
                    if (child.IsDone)
                    {
                        // Killed on its own: it stays where it was.
                        item.Done = true;
                        break;
                    }

                    // The child gets time counted from its own start: an item starting at 1 gets
                    // 1.5 when the position is 2.5.
                    child.GotoTime(reached ? item.Length : position - item.Start);
                    if (reached)
                    {
                        item.Done = true;
                        // GotoTime does not run the child's callback or mark it done, so it is
                        // called here and the child can play again next cycle.
                        System.Invoke(child.Completed);
                    }

                    break;
            }

            // A callback may have killed this sequence.
            if (IsDone)
            {
                return;
            }
        }
    }

    /// <summary>Plays the timeline backward (a yoyo cycle) down to a time; callbacks do not run backward.</summary>
    private void Backward(double position)
    {
        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref var item = ref items[i];
            if (item.Done || item.Tween is not { } child)
            {
                continue;
            }

            // Playback has not come back to this item's end yet, and earlier items end no later.
            if (item.Start + item.Length < position - Tolerance)
            {
                return;
            }

            if (child.IsDone)
            {
                item.Done = true;
                continue;
            }

            var local = position - item.Start;
            // A position before the item's start clamps to 0, which leaves the child at its start
            // state.
            child.GotoTime(Math.Max(0.0, local));
            item.Done = local <= Tolerance;
        }
    }

    private void ResetItems()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < items.Length; i++)
        {
            items[i].Done = false;
        }
    }

    // Latest first, so where several tweens drive one target the first one's start wins.
    private void RewindItems()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            if (items[i].Tween is { IsDone: false } child)
            {
                child.Rewind();
            }
        }
    }

    private void SequenceToEnd()
    {
        EnsureBuilt();
        // An endless sequence ends with the cycle it is in. Otherwise playback goes straight to
        // the last cycle, without the callbacks of cycles in between.
        var last = Loops < 0 ? _sequenceLoop : Loops - 1;
        if (IsForward(last))
        {
            // Done flags set while playing backward would make Forward skip items. When the
            // direction is the same they are kept, so callbacks already run are not repeated.
            if (!IsForward(_sequenceLoop))
            {
                ResetItems();
            }

            Forward(_length);
        }
        else
        {
            if (IsForward(_sequenceLoop))
            {
                ResetItems();
            }

            Backward(0.0);
        }

        _sequenceLoop = last;
    }
}
