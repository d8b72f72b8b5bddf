/*
 * Feeds replay text to ReplayReader and checks the frames it builds, the faults it reports and
 * what survives a trip through ReplayWriter. Most cases parse strings held in memory, with a
 * made-up file name that serves as the label in messages; the last two go through Load, to cover
 * paths that cannot be read as a replay. Every fault is expected as a ReplayFormatException whose
 * message starts with the file and line.
 */
using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Engine.Inputs;

namespace Slingstrike.App.Tests;

public sealed class ReplayReaderTests
{
    private const string Header = "slingstrike-replay 1\nlevel 2\nseed 7\n";

    [Fact]
    public void ReadsTheHeaderEventsAndFrameRunsAndWritesThemBackTheSame()
    {
        // Records gather until a frame line closes them into a frame. "frames 3" makes frames 0 to
        // 2 and the two "frame" lines make 3 and 4, five in all; the comment and the blank line
        // add nothing.
        var text = Header + "# a comment\n\nscreen 540 960 1.5\nfocus off\ndown 10.5 20\nmove 11 -3\nframes 3 0.016666666666666666\nup 11 -3\nkey Enter down\nkey R down\npad 0.5 -0.25 South Start\nframe 0.25\nkey Enter up\npad off\nframe 0.25\n";

        var replay = ReplayReader.Read(new StringReader(text), "x.replay");

        Assert.Equal((2, 7ul, 5), (replay.Level, replay.Seed, replay.Frames.Count));
        var first = replay.Frames[0];
        Assert.Equal((new ReplayScreen(540, 960, 1.5f), (bool?)false), (first.Screen, first.Focus));
        Assert.Equal([new PointerEvent(PointerEventKind.Down, new Vector2(10.5f, 20f)), new PointerEvent(PointerEventKind.Move, new Vector2(11f, -3f))], first.Pointers);
        // A run gives its gathered events to its first frame only, so the other two are quiet.
        Assert.True(replay.Frames[1].IsQuiet && replay.Frames[2].IsQuiet);
        // Compared without tolerance: the decimal text must parse to the very double that 1.0 /
        // 60.0 gives, since a rounded frame time would change the replay.
        Assert.Equal(1.0 / 60.0, replay.Frames[2].Time);
        Assert.Equal(PointerEventKind.Up, Assert.Single(replay.Frames[3].Pointers).Kind);
        Assert.Equal([new KeyEvent(Key.Enter, true), new KeyEvent(Key.R, true)], replay.Frames[3].Keys);
        Assert.Equal([new KeyEvent(Key.Enter, false)], replay.Frames[4].Keys);
        Assert.Equal(new ReplayGamepad(new GamepadState(new Vector2(0.5f, -0.25f), GamepadButtons.South | GamepadButtons.Start)), replay.Frames[3].Gamepad);
        // "pad off" is a record of its own, holding a null state, while a frame with no pad line
        // has no gamepad record at all.
        Assert.Equal(new ReplayGamepad(null), replay.Frames[4].Gamepad);
        Assert.Null(replay.Frames[2].Gamepad);

        // The second writing is compared with the first, not with the input, so the writer is free
        // to lay the text out differently.
        var written = new StringWriter();
        ReplayWriter.Write(replay, written);
        var again = ReplayReader.Read(new StringReader(written.ToString()), "y.replay");
        var rewritten = new StringWriter();
        ReplayWriter.Write(again, rewritten);
        Assert.Equal(written.ToString(), rewritten.ToString());
    }

    [Theory]
    [InlineData("", 1, "not a replay")]
    [InlineData("hello 1\n", 1, "not a replay")]
    [InlineData("slingstrike-replay 2\n", 1, "replay format 2 is not one this game reads")]
    [InlineData("slingstrike-replay 1\nlevel 1\nframe 0.1\n", 3, "before the header is complete")]
    [InlineData("slingstrike-replay 1\nlevel 0\n", 2, "'0' is not a whole number of at least 1")]
    [InlineData("slingstrike-replay 1\nlevel 1\nlevel 2\n", 3, "a second 'level' line")]
    [InlineData("slingstrike-replay 1\nseed -1\n", 2, "is not a seed")]
    [InlineData("slingstrike-replay 1\nlevel 1\n", 2, "lacks its 'seed' line")]
    [InlineData(Header + "jump 1 2\n", 4, "unknown record 'jump'")]
    [InlineData(Header + "down 1\n", 4, "'down' takes 2 value(s): down X Y")]
    [InlineData(Header + "move 1 NaN\n", 4, "'NaN' is not a number")]
    [InlineData(Header + "focus maybe\n", 4, "focus is 'on' or 'off'")]
    [InlineData(Header + "screen 0 960 1\n", 4, "'0' is not a whole number of at least 1")]
    [InlineData(Header + "frame -0.1\n", 4, "is not a frame time")]
    [InlineData(Header + "frames 0 0.1\n", 4, "'0' is not a whole number of at least 1")]
    [InlineData(Header + "frame 0.1\n\ndown 1 2\nup 1 2\n", 6, "events after the last frame")]
    [InlineData(Header + "screen 540 100000 1\n", 4, "'100000' is more than 16384")]
    [InlineData(Header + "screen 540 960 0.001\n", 4, "'0.001' is not a display scale (from 0.25 to 8)")]
    [InlineData(Header + "frames 600000 0.1\nframes 600000 0.1\n", 5, "more frames than a replay holds (at most 1000000 in all)")]
    [InlineData(Header + "frames 2000000000 0\n", 4, "more frames than a replay holds")]
    [InlineData(Header + "key Enter\n", 4, "'key' takes 2 value(s): key NAME down|up")]
    [InlineData(Header + "key Return down\n", 4, "'Return' is not a key this game knows (Escape, Enter")]
    [InlineData(Header + "key None down\n", 4, "'None' is not a key this game knows")]
    [InlineData(Header + "key 3 down\n", 4, "'3' is not a key this game knows")]
    [InlineData(Header + "key Space pressed\n", 4, "a key goes 'down' or 'up', not 'pressed'")]
    [InlineData(Header + "frame 0.1\nkey R down\n", 5, "events after the last frame")]
    [InlineData(Header + "pad 0.5\n", 4, "'pad' takes 'off', or X Y and the buttons held")]
    [InlineData(Header + "pad 0.9 0.9\n", 4, "reaches past its full deflection")]
    [InlineData(Header + "pad 0 0 A\n", 4, "'A' is not a gamepad button given once (South, East")]
    [InlineData(Header + "pad 0 0 South South\n", 4, "'South' is not a gamepad button given once")]
    [InlineData(Header + "pad 0 0 16\n", 4, "'16' is not a gamepad button")]
    public void AFaultNamesTheFileAndLine(string text, int line, string problem)
    {
        // Assert.Throws wants this exact type, so a FormatException or other error escaping from
        // the parsing fails the case.
        var error = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(new StringReader(text), "bad.replay"));

        Assert.Equal(line, error.Line);
        Assert.StartsWith($"bad.replay:{line}: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void AMissingFileIsAFaultOfThatFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"no-such-{Guid.NewGuid():N}.replay");

        var error = Assert.Throws<ReplayFormatException>(() => ReplayReader.Load(path));

        Assert.Equal(path + ":0: there is no such file", error.Message);
    }

    [Fact]
    public void AFolderGivenAsTheReplayIsCalledAFolder()
    {
        var path = Directory.CreateTempSubdirectory("slingstrike-not-a-replay-").FullName;
        try
        {
            var error = Assert.Throws<ReplayFormatException>(() => ReplayReader.Load(path));

            Assert.Equal(path + ":0: is a folder, not a replay file", error.Message);
        }
        finally
        {
            // Deletes without recursion, which works because the test leaves the folder empty, and
            // runs even when an assertion fails.
            Directory.Delete(path);
        }
    }
}
