using System.Numerics;
using Slingstrike.Engine.Events;

namespace Slingstrike.Engine.Inputs;

/// <summary>
/// Pointer, keyboard and gamepad input of one engine. The backend (or a replay) queues events as they come; each
/// frame takes the queued ones as that frame's events, so every consumer of a frame sees the same input.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> _queued = [];
    private readonly List<PointerEvent> _frame = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressedThisFrame = [];
    private readonly HashSet<Key> _pendingPresses = [];
    private readonly List<KeyEvent> _queuedKeys = [];
    private readonly List<KeyEvent> _frameKeys = [];
    private GamepadState? _queuedGamepad;
    private bool _gamepadQueued;
    private GamepadButtons _pressedButtons;

    /// <summary>The pointer events of the current frame, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> FrameEvents => _frame;

    /// <summary>The key changes taken by the current frame, in the order they happened (replay recording reads them).</summary>
    public IReadOnlyList<KeyEvent> FrameKeyEvents => _frameKeys;

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>Where a mouse rests over the window (for hover); null for touch, or when it is outside the window.</summary>
    public Vector2? HoverPosition { get; private set; }

    /// <summary>
    /// The gamepad in control this frame; null when there is none, or when the mouse has taken over since the pad
    /// last moved.
    /// </summary>
    public GamepadState? Gamepad { get; private set; }

    /// <summary>Raised for every pointer event as the frame takes it (replay recording listens here).</summary>
    public GameEvent<PointerEvent> PointerTaken { get; } = new();

    public void Queue(PointerEvent pointer) => _queued.Add(pointer);

    public void SetHover(Vector2? position) => HoverPosition = position;

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_held.Add(key))
            {
                _pendingPresses.Add(key);
                _queuedKeys.Add(new KeyEvent(key, true));
            }
        }
        else if (_held.Remove(key))
        {
            _queuedKeys.Add(new KeyEvent(key, false));
        }
    }

    /// <summary>The gamepad's reading for the next frame; null hands control back (no pad, or the mouse moved).</summary>
    public void SetGamepad(GamepadState? state)
    {
        _queuedGamepad = state;
        _gamepadQueued = true;
    }

    /// <summary>Whether the gamepad in control holds the button.</summary>
    public bool GetGamepadButton(GamepadButtons button) => Gamepad is { } pad && pad.IsHeld(button);

    /// <summary>True in the frame the button went down on the gamepad in control.</summary>
    public bool GetGamepadButtonDown(GamepadButtons button) => (_pressedButtons & button) != 0;

    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _pressedThisFrame.Contains(key);

    /// <summary>Makes the queued events this frame's; called by the engine at the start of each frame.</summary>
    internal void BeginFrame()
    {
        _frame.Clear();
        _frame.AddRange(_queued);
        _queued.Clear();
        _pressedThisFrame.Clear();
        foreach (var key in _pendingPresses)
        {
            _pressedThisFrame.Add(key);
        }

        _pendingPresses.Clear();
        _frameKeys.Clear();
        _frameKeys.AddRange(_queuedKeys);
        _queuedKeys.Clear();
        var heldBefore = Gamepad?.Held ?? GamepadButtons.None;
        if (_gamepadQueued)
        {
            Gamepad = _queuedGamepad;
            _gamepadQueued = false;
        }

        // A pad that takes control with a button held counts that button as pressed now.
        _pressedButtons = (Gamepad?.Held ?? GamepadButtons.None) & ~heldBefore;
        foreach (var pointer in _frame)
        {
            PointerPosition = pointer.Position;
            IsPointerDown = pointer.Kind switch
            {
                PointerEventKind.Down => true,
                PointerEventKind.Up => false,
                _ => IsPointerDown,
            };
            PointerTaken.Raise(pointer);
        }
    }
}
