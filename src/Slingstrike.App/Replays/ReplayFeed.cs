using Slingstrike.Engine.Hosting;

namespace Slingstrike.App.Replays;

/// <summary>Hands a window one recorded frame after another; once they run out the window's own input takes over.</summary>
internal sealed class ReplayFeed(Replay replay)
{
    private int _next;

    public double? Next(EngineHost host)
    {
        if (_next >= replay.Frames.Count)
        {
            return null;
        }

        var frame = replay.Frames[_next++];
        ReplayPlayer.Feed(host, frame);
        return frame.Time;
    }
}
