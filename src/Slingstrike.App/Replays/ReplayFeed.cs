using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;

namespace Slingstrike.App.Replays;

/// <summary>
/// Hands a window one recorded frame after another; once they run out the window's own input takes over.
/// </summary>
/// <remarks>
/// Fitted to its window, a replay plays in a window of another size than it was recorded in: the engine keeps the
/// window's size, and the pointer is carried over as the game's canvas measures it (which scales with the square root
/// of the window's area), about the centre. A drag then has the length and direction it was recorded with, so the
/// launches are the same in a window of any shape. A press that would land outside the window is moved just inside,
/// and its drag follows from there.
/// </remarks>
public sealed class ReplayFeed(Replay replay, bool fitToWindow = false)
{
    private readonly ReplayFrame _fitted = new(0);
    private readonly Dictionary<int, Vector2> _pressShifts = [];
    private ReplayScreen _recorded = new(540, 960, 1f);
    private int _next;

    /// <summary>The window's size in pixels before the last frame handed over.</summary>
    public (int Width, int Height) Window { get; private set; }

    public double? Next(EngineHost host)
    {
        Window = (host.Screen.Width, host.Screen.Height);
        if (_next >= replay.Frames.Count)
        {
            return null;
        }

        var frame = replay.Frames[_next++];
        ReplayPlayer.Feed(host, fitToWindow ? Fit(frame) : frame);
        return frame.Time;
    }

    private ReplayFrame Fit(ReplayFrame frame)
    {
        _recorded = frame.Screen ?? _recorded;
        var window = new Vector2(Window.Width, Window.Height);
        var recorded = new Vector2(_recorded.Width, _recorded.Height);
        var scale = MathF.Sqrt(window.X * window.Y / (recorded.X * recorded.Y));
        _fitted.Focus = frame.Focus;
        _fitted.Gamepad = frame.Gamepad;
        _fitted.Pointers.Clear();
        foreach (var pointer in frame.Pointers)
        {
            var position = window / 2f + (pointer.Position - recorded / 2f) * scale;
            if (pointer.Kind == PointerEventKind.Down)
            {
                var inside = Vector2.Clamp(position, Vector2.Zero, window - Vector2.One);
                _pressShifts[pointer.PointerId] = inside - position;
            }

            position += _pressShifts.GetValueOrDefault(pointer.PointerId);
            _fitted.Pointers.Add(pointer with { Position = position });
        }

        _fitted.Keys.Clear();
        _fitted.Keys.AddRange(frame.Keys);
        return _fitted;
    }
}
