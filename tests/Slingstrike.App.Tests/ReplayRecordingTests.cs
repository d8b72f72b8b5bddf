/*
 * Runs a scripted 180-frame session in one engine host with a recorder attached, passes the
 * recording through the text writer and reader, then plays it back in a second host and compares
 * the character's final position. The first host is disposed before the second is created, and
 * both get the same content, with seed and level carried over by the replay. In both runs a
 * frame's input is applied before that frame runs.
 */
using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.App.Tests;

public sealed class ReplayRecordingTests
{
    [Fact]
    public void ARecordedSessionPlaysBackToTheSameCharacterPositionBitForBit()
    {
        var content = GameContent.Open(ContentRoot.Find());
        Vector3 recordedAt;
        Replay recorded;
        using (var host = new EngineHost(new EngineOptions { RandomSeed = 99 }))
        {
            host.UseContent(content);
            var recorder = new ReplayRecorder(host, level: 1);
            // Added before the first frame runs, since the check below expects all 180 frames in
            // the recording.
            host.AddSystem(recorder);
            ReplayPlayer.Start(host, 1);
            // Uneven frame times, a resize, a restart by key, a focus loss mid-aim (which opens the settings screen),
            // Escape closing it, a launch by gamepad and one by mouse, as a real window gives them.
            var times = new[] { 0.016, 0.021, 0.009, 0.033, 0.017 };
            // The five times repeat in turn, so frame 7 runs with times[2], 0.009 s; 36 rounds of
            // 0.096 s make about 3.46 s of play.
            for (var i = 0; i < 180; i++)
            {
                switch (i)
                {
                    case 0: host.Screen.Resize(500, 900, 1.25f); break;
                    case 5: host.Input.Queue(new PointerEvent(PointerEventKind.Down, new Vector2(250f, 300f))); break;
                    case 7: host.Input.Queue(new PointerEvent(PointerEventKind.Move, new Vector2(280f, 360f))); break;
                    case 12: host.Input.SetKey(Key.R, true); break;
                    case 14: host.Input.SetKey(Key.R, false); break;
                    case 20: host.SetFocus(false); break;
                    case 25: host.SetFocus(true); break;
                    case 40: host.Input.SetKey(Key.Escape, true); break;
                    case 41: host.Input.SetKey(Key.Escape, false); break;
                    case 50: host.Input.SetGamepad(new GamepadState(new Vector2(0.2f, 0.7f), GamepadButtons.None)); break;
                    case 52: host.Input.SetGamepad(new GamepadState(new Vector2(0.3f, 0.9f), GamepadButtons.None)); break;
                    case 55: host.Input.SetGamepad(new GamepadState(new Vector2(0.3f, 0.9f), GamepadButtons.South)); break;
                    case 56: host.Input.SetGamepad(null); break;
                    case 90: host.Input.Queue(new PointerEvent(PointerEventKind.Down, new Vector2(250f, 300f))); break;
                    case 91: host.Input.Queue(new PointerEvent(PointerEventKind.Move, new Vector2(230f, 370f))); break;
                    case 105: host.Input.Queue(new PointerEvent(PointerEventKind.Up, new Vector2(230f, 370f))); break;
                }

                host.RunFrame(times[i % times.Length]);
            }

            // The lookup is static and takes no host, so the position is read while this host is
            // still open.
            recordedAt = EngineObject.FindFirst<Slingstrike.Characters.Character>()!.Transform.Position;
            recorded = recorder.Replay;
        }

        var text = new StringWriter();
        ReplayWriter.Write(recorded, text);
        var replay = ReplayReader.Read(new StringReader(text.ToString()), "round-trip.replay");
        Assert.Equal((99ul, 180), (replay.Seed, replay.Frames.Count));
        // Flattened in frame order, this holds one entry per press or release: R stays down from
        // frame 12 to 14 without a repeat for frame 13.
        Assert.Equal(
            [new KeyEvent(Key.R, true), new KeyEvent(Key.R, false), new KeyEvent(Key.Escape, true), new KeyEvent(Key.Escape, false)],
            replay.Frames.SelectMany(f => f.Keys));
        // One entry per SetGamepad call, at frames 50, 52, 55 and 56, so removing the pad counts
        // too. Storing the held state each frame would give six, for 50 to 55.
        Assert.Equal(4, replay.Frames.Count(f => f.Gamepad is not null));
        // Guards the comparison below, which a character that never moved would pass in both runs.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.7f, -4f), recordedAt) > 1f, "the launch did not move the character");
        // Vector3 equality has no tolerance, so even a small rounding drift fails.
        Assert.Equal(recordedAt, PlayBack(replay, content));
    }

    // Frame by frame as the window fed them, stopping where the recording stopped.
    private static Vector3 PlayBack(Replay replay, ContentLibrary content)
    {
        using var host = new EngineHost(new EngineOptions { RandomSeed = replay.Seed });
        host.UseContent(content);
        ReplayPlayer.Start(host, replay.Level);
        foreach (var frame in replay.Frames)
        {
            ReplayPlayer.Feed(host, frame);
            host.RunFrame(frame.Time);
        }

        return EngineObject.FindFirst<Slingstrike.Characters.Character>()!.Transform.Position;
    }
}
