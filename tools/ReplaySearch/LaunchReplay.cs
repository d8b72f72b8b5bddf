using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Engine.Inputs;

namespace ReplaySearch;

/// <summary>
/// Turns launches into a replay a player could have made in the 540 × 960 window: a press, a drag over four frames,
/// a short hold while the arrow turns, the release, and a second of flight (or the launch's own wait) before the next press.
/// </summary>
internal static class LaunchReplay
{
    public const double FrameTime = 1.0 / 60.0;

    public const int LeadFrames = 41;

    // Window pixels for full strength: the shipped character reaches its largest arrow at 4 / 0.01 joystick units,
    // and the joystick's canvas, made for 1080 × 1920, counts two units to a pixel of this window.
    private const float FullDrag = 4f / 0.01f / 2f;

    private const int DragFrames = 4;
    private const int HoldFrames = 7;

    private static readonly Vector2 Press = new(270f, 400f);

    /// <summary>The launches, each followed by its own wait or <paramref name="settleFrames"/>, and <paramref name="tailFrames"/> more at the end.</summary>
    public static Replay Build(int level, ulong seed, IReadOnlyList<Launch> launches, int settleFrames, int tailFrames = 0)
    {
        var frames = new List<ReplayFrame>();
        var first = new ReplayFrame(FrameTime) { Screen = new ReplayScreen(540, 960, 1f) };
        frames.Add(first);
        Quiet(frames, LeadFrames - 1);
        foreach (var launch in launches)
        {
            var heading = launch.Heading * MathF.PI / 180f;
            var drag = new Vector2(MathF.Sin(heading), MathF.Cos(heading)) * (launch.Strength * FullDrag);
            Event(frames, PointerEventKind.Down, Press);
            for (var i = 1; i <= DragFrames; i++)
            {
                Event(frames, PointerEventKind.Move, Press + (drag * i / DragFrames));
            }

            Quiet(frames, HoldFrames);
            Event(frames, PointerEventKind.Up, Press + drag);
            Quiet(frames, launch.Settle ?? settleFrames);
        }

        Quiet(frames, tailFrames);
        return new Replay { Level = level, Seed = seed, Frames = frames };
    }

    private static void Event(List<ReplayFrame> frames, PointerEventKind kind, Vector2 at)
    {
        var frame = new ReplayFrame(FrameTime);
        frame.Pointers.Add(new PointerEvent(kind, at));
        frames.Add(frame);
    }

    private static void Quiet(List<ReplayFrame> frames, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frames.Add(new ReplayFrame(FrameTime));
        }
    }
}
