/*
 * Writes launches as frames of pointer input and plays them in a headless engine of their own. Run
 * calls Build, feeds the frames one by one and watches the GameplayController for a win or a loss.
 * It then sums up the end position, coins and enemies down as an Attempt with a score. Every run
 * starts a new host with in-memory preferences and the same seed, so preferences are not carried
 * from one attempt to the next.
 */
using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Controllers;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Storage;
using Slingstrike.GameServices;

namespace ReplaySearch;

/// <summary>Turns launches into a replay as the recorder would write it, and plays it headless to see how far it gets.</summary>
internal sealed class Trial(ContentLibrary content, int level, ulong seed)
{
    public const double FrameTime = 1.0 / 60.0;

    // A full-strength drag, in pixels: past it the arrow is at its longest.
    private const float FullDrag = 140f;

    private const int MoveFrames = 4;
    private const int HoldFrames = 8;

    private static readonly Vector2 Press = new(270f, 400f);

    /// <summary>
    /// At 60 frames a second 150 is two and a half seconds; Run passes it to Build as the tail.
    /// </summary>
    public int SettleFrames { get; init; } = 150;

    /// <summary>The frames the launches themselves take, before any settling.</summary>
    public static int FramesOf(IReadOnlyList<Launch> launches) => 1 + launches.Sum(l => l.WaitFrames + 1 + MoveFrames + HoldFrames + 1);

    /// <summary>The replay of the launches, followed by <paramref name="tailFrames"/> frames without input.</summary>
    public Replay Build(IReadOnlyList<Launch> launches, int tailFrames)
    {
        var frames = new List<ReplayFrame>();
        // Only this frame carries the screen size, which the pointer positions below are pixels
        // of. It is there even when there are no launches.
        var first = new ReplayFrame(FrameTime) { Screen = new ReplayScreen(540, 960, 1f) };
        frames.Add(first);
        foreach (var launch in launches)
        {
            for (var i = 0; i < launch.WaitFrames; i++)
            {
                frames.Add(new ReplayFrame(FrameTime));
            }

            var radians = launch.Degrees * MathF.PI / 180f;
            // Sine goes to X and cosine to Y, so 0 degrees drags along +Y and 90 along +X. Half
            // strength at 90 degrees is 70 pixels, ending at (340, 400).
            var drag = new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * (FullDrag * launch.Strength);
            var down = new ReplayFrame(FrameTime);
            down.Pointers.Add(new PointerEvent(PointerEventKind.Down, Press));
            frames.Add(down);
            for (var i = 1; i <= MoveFrames; i++)
            {
                var move = new ReplayFrame(FrameTime);
                // The cast keeps the division from being a whole-number one, which would leave the
                // first three moves at the press point. A drag of 140 along X passes 305, 340, 375
                // and 410.
                var at = Press + drag * (i / (float)MoveFrames);
                move.Pointers.Add(new PointerEvent(PointerEventKind.Move, new Vector2(MathF.Round(at.X, 3), MathF.Round(at.Y, 3))));
                frames.Add(move);
            }

            for (var i = 0; i < HoldFrames; i++)
            {
                frames.Add(new ReplayFrame(FrameTime));
            }

            // Rounded as the moves are, so the release falls exactly where the last move did.
            var end = Press + drag;
            var up = new ReplayFrame(FrameTime);
            up.Pointers.Add(new PointerEvent(PointerEventKind.Up, new Vector2(MathF.Round(end.X, 3), MathF.Round(end.Y, 3))));
            frames.Add(up);
        }

        for (var i = 0; i < tailFrames; i++)
        {
            frames.Add(new ReplayFrame(FrameTime));
        }

        return new Replay { Level = level, Seed = seed, Frames = frames };
    }

    /// <summary>Plays the launches and a settling time after the last one; stops at a win or a loss.</summary>
    public Attempt Run(IReadOnlyList<Launch> launches)
    {
        var replay = Build(launches, SettleFrames);
        // Lives until the method returns, as the position, coins and finish are read from the
        // scene after the loop.
        using var host = new EngineHost(new EngineOptions { Preferences = PreferenceStore.InMemory(), RandomSeed = seed });
        host.UseContent(content);
        ReplayPlayer.Start(host, level);
        var won = false;
        var lost = false;
        GameplayController? play = null;
        var airborne = false;
        var frames = 0;
        foreach (var frame in replay.Frames)
        {
            // A press in mid-air would cross any gap in hops: the search plays as the levels are meant, from the ground.
            if (frame.Pointers.Exists(p => p.Kind == PointerEventKind.Down) && play?.character is { } standing && !standing.movement.grounded)
            {
                // Stops before the press is fed, so the engine never sees it and the frame is not
                // counted.
                airborne = true;
                break;
            }

            ReplayPlayer.Feed(host, frame);
            host.RunFrame(frame.Time);
            frames++;
            // Looked for after each frame until it turns up, then kept, so the handlers are
            // subscribed only once.
            if (play is null && EngineObject.FindFirst<GameplayController>() is { } found)
            {
                play = found;
                play.onWin.Subscribe(() => won = true);
                play.onLoss.Subscribe(() => lost = true);
            }

            if (won || lost)
            {
                break;
            }
        }

        // Read ahead of the early returns, so attempts that fail still report their coins.
        var coins = Services.resources?.AmountOf(ResourceID.Coin) ?? 0;
        if (airborne)
        {
            // Negative infinity ranks below every finite score; Frames is left at 0.
            return new Attempt(false, true, float.NegativeInfinity, coins, "pressed in mid-air");
        }

        var character = play?.character;
        var finish = SceneObject.FindWithTag("FinishArea")?.Transform.Position;
        if (character is null || !character.IsAlive() || finish is null)
        {
            // Lost is set whatever ended the play, while won is passed on, so both can be true
            // here.
            return new Attempt(won, true, float.NegativeInfinity, coins, "no character", frames);
        }

        var at = character.Transform.Position;
        // Ending lower than 2 below zero counts as lost even when the level raised no loss.
        var fallen = at.Y < -2f;
        // Ten units from the finish with 4 coins and 2 enemies down gives -10 + 2 + 10 = 2, or -98
        // after a fall. A character was found, so play cannot be null here.
        var score = -Vector3.Distance(at, finish.Value) + (float)coins * 0.5f + (play!.deadEnemiesCount * 5f) - (fallen ? 100f : 0f);
        return new Attempt(won, lost || fallen, score, coins, $"{at.X:0.0} {at.Y:0.0} {at.Z:0.0}", frames);
    }
}
