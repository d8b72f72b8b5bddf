using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Bench;

/// <summary>
/// Feeds a replay into a window of another size than it was recorded in: the engine keeps the window's size and the
/// pointer goes where it went in the recording, scaled to the window. Keeps the size the window gave.
/// </summary>
internal sealed class ScaledReplayFeed(Replay replay)
{
    private readonly ReplayFrame _scaled = new(0);
    private ReplayScreen _recorded = new(540, 960, 1f);
    private int _next;

    /// <summary>The window's size in pixels, as the runner handed it to the engine before the last frame.</summary>
    public (int Width, int Height) Window { get; private set; }

    public double? Next(EngineHost host)
    {
        Window = (host.Screen.Width, host.Screen.Height);
        if (_next >= replay.Frames.Count)
        {
            return null;
        }

        var frame = replay.Frames[_next++];
        _recorded = frame.Screen ?? _recorded;
        var scale = new Vector2((float)Window.Width / _recorded.Width, (float)Window.Height / _recorded.Height);
        _scaled.Focus = frame.Focus;
        _scaled.Gamepad = frame.Gamepad;
        _scaled.Pointers.Clear();
        foreach (var pointer in frame.Pointers)
        {
            _scaled.Pointers.Add(pointer with { Position = pointer.Position * scale });
        }

        _scaled.Keys.Clear();
        _scaled.Keys.AddRange(frame.Keys);
        ReplayPlayer.Feed(host, _scaled);
        return frame.Time;
    }
}
