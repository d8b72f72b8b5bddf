/*
 * Keeps behaviours in a list and stores each one's index on the behaviour itself, so Remove finds
 * its entry without a search. Run walks the list by index; while any pass is under way, Remove
 * only blanks the entry, and Compact closes the gaps once the outermost pass ends. Kind picks
 * which slot property holds the index, so Add, Remove and Compact must keep slot and position in
 * step.
 */
using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.Engine.Scenes;

/// <summary>
/// The behaviours that receive one frame moment, in the order they were enabled. Removal leaves a hole that
/// is closed after the pass, so enabling and disabling during a pass is safe and nothing allocates.
/// </summary>
internal sealed class BehaviourList(BehaviourCallbacks kind)
{
    private readonly List<Behaviour?> _items = [];
    private int _holes;
    /// <summary>
    /// Depth of nested Run calls; entries may move only at zero.
    /// </summary>
    private int _passes;

    public BehaviourCallbacks Kind { get; } = kind;

    public int Count => _items.Count - _holes;

    public void Add(Behaviour behaviour)
    {
        // The count before adding is the index the new entry gets. The behaviour must not be
        // listed already, as its slot can hold one index.
        SetSlot(behaviour, _items.Count);
        _items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = GetSlot(behaviour);
        // A slot of -1 means not listed, so removing twice does nothing.
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        SetSlot(behaviour, -1);
        _holes++;
        if (_passes == 0)
        {
            Compact();
        }
    }

    /// <summary>Calls the moment on every behaviour listed when the pass begins that is still enabled.</summary>
    public void Run(Action<Behaviour> invoke, bool rethrow)
    {
        _passes++;
        try
        {
            // Fixed before the loop, so behaviours added by a callback wait for the next pass.
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var behaviour = _items[i];
                if (behaviour is null || !behaviour.EnabledState)
                {
                    continue;
                }

                try
                {
                    invoke(behaviour);
                }
                catch (Exception exception) when (!rethrow)
                {
                    Log.Error($"{behaviour}: {exception}");
                }
            }
        }
        finally
        {
            _passes--;
        }

        // A rethrown exception skips this, leaving the holes for a later removal or pass to close.
        if (_passes == 0 && _holes > 0)
        {
            Compact();
        }
    }

    /// <summary>
    /// Slides live entries down in order: [A, null, B] moves B to slot 1, then cuts one entry from
    /// the end.
    /// </summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var behaviour = _items[read];
            if (behaviour is null)
            {
                continue;
            }

            _items[write] = behaviour;
            SetSlot(behaviour, write);
            write++;
        }

        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    /// <summary>
    /// Kinds without their own case share FocusSlot, so a behaviour can be in only one such list at
    /// a time.
    /// </summary>
    private int GetSlot(Behaviour behaviour) => Kind switch
    {
        BehaviourCallbacks.Update => behaviour.UpdateSlot,
        BehaviourCallbacks.LateUpdate => behaviour.LateUpdateSlot,
        BehaviourCallbacks.PhysicsStep => behaviour.PhysicsStepSlot,
        BehaviourCallbacks.DrawGizmos => behaviour.GizmoSlot,
        _ => behaviour.FocusSlot,
    };

    private void SetSlot(Behaviour behaviour, int slot)
    {
        switch (Kind)
        {
            case BehaviourCallbacks.Update:
                behaviour.UpdateSlot = slot;
                break;
            case BehaviourCallbacks.LateUpdate:
                behaviour.LateUpdateSlot = slot;
                break;
            case BehaviourCallbacks.PhysicsStep:
                behaviour.PhysicsStepSlot = slot;
                break;
            case BehaviourCallbacks.DrawGizmos:
                behaviour.GizmoSlot = slot;
                break;
            default:
                behaviour.FocusSlot = slot;
                break;
        }
    }
}
