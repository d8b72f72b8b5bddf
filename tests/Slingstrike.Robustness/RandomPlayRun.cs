using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Characters;
using Slingstrike.Controllers;
using Slingstrike.Core.Mechanics;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Storage;

namespace Slingstrike.Robustness;

/// <summary>
/// One level played headless by random launches through the joystick, as a player's finger would give them: a press
/// anywhere in the 540 × 960 window, a drag of random length and direction over a few frames, a random hold, the
/// release, and a random wait before the next press (often while the character is still in the air). Every frame it
/// checks the run: no body's pose or speed and no health may be NaN or infinite, the character's centre may not cross
/// into a floor, wall or block, and a character that leaves the level must be ended by its fall.
/// </summary>
public static class RandomPlayRun
{
    private const double FrameTime = 1.0 / 60.0;
    private const int LeadFrames = 2;
    private const int TailFrames = 360;
    private const int FallFrames = 600;
    private const float LevelMargin = 1f;

    // Window pixels for a full-strength drag in the shipped game: 4 / 0.01 joystick units at two units a pixel.
    public const float FullDrag = 200f;

    /// <summary>The longest drag a launch makes: past full strength, so every strength is tried.</summary>
    public const float LongestDrag = 1.3f * FullDrag;

    private static readonly Vector2 Window = new(540f, 960f);

    /// <summary>The number of launches a run of this seed makes: 1 to 5.</summary>
    public static int LaunchesOf(ulong seed) => 1 + (int)(seed % 5);

    public static RandomPlayResult Run(ContentLibrary content, ulong seed, int level)
    {
        var random = new CaseRandom(seed);
        var launches = LaunchesOf(seed);
        var result = new RandomPlayResult(level, seed, launches);
        using var host = Host(content, seed);
        var watch = new Watch(result);
        try
        {
            ReplayPlayer.Start(host, level);
            watch.Begin();
            Frames(host, watch, LeadFrames + random.Next(30));
            for (var i = 0; i < launches && !watch.Over; i++)
            {
                Launch(host, watch, random);
                Frames(host, watch, random.Next(120));
            }

            Frames(host, watch, TailFrames);
            // A character off the level is given the time to fall to its end.
            Frames(host, watch, watch.Outside ? FallFrames : 0);
            watch.End();
        }
        catch (Exception exception)
        {
            result.Exception = $"{exception.GetType().Name}: {exception.Message} at frame {host.Time.FrameCount}";
        }

        return result;
    }

    /// <summary>The character's speed just after one drag of <paramref name="length"/> window pixels, made as a run makes them.</summary>
    public static float LaunchSpeed(ContentLibrary content, int level, float length)
    {
        using var host = Host(content, 1);
        var watch = new Watch(new RandomPlayResult(level, 1, 1));
        ReplayPlayer.Start(host, level);
        watch.Begin();
        Frames(host, watch, 60);
        Drag(host, watch, Window / 2, new Vector2(0f, length), 4, 5);
        return watch.Body?.Velocity.Length() ?? throw new InvalidOperationException($"level {level} has no character to launch");
    }

    private static EngineHost Host(ContentLibrary content, ulong seed)
    {
        var host = new EngineHost(new EngineOptions
        {
            Preferences = PreferenceStore.InMemory(),
            RandomSeed = seed,
            RethrowCallbackExceptions = true,
        });
        host.UseContent(content);
        host.Screen.Resize((int)Window.X, (int)Window.Y, 1f);
        return host;
    }

    private static void Launch(EngineHost host, Watch watch, CaseRandom random)
    {
        var press = new Vector2(random.Between(0f, Window.X), random.Between(0f, Window.Y));
        var heading = random.Between(0f, MathF.Tau);
        var drag = new Vector2(MathF.Sin(heading), MathF.Cos(heading)) * random.Between(0f, LongestDrag);
        Drag(host, watch, press, drag, random.Between(1, 9), random.Next(25));
        watch.Result.LaunchesMade++;
    }

    private static void Drag(EngineHost host, Watch watch, Vector2 press, Vector2 drag, int steps, int holdFrames)
    {
        Pointer(host, watch, PointerEventKind.Down, press);
        for (var i = 1; i <= steps; i++)
        {
            Pointer(host, watch, PointerEventKind.Move, press + (drag * i / steps));
        }

        Frames(host, watch, holdFrames);
        Pointer(host, watch, PointerEventKind.Up, press + drag);
    }

    private static void Pointer(EngineHost host, Watch watch, PointerEventKind kind, Vector2 at)
    {
        host.Input.Queue(new PointerEvent(kind, at));
        Frames(host, watch, 1);
    }

    private static void Frames(EngineHost host, Watch watch, int count)
    {
        for (var i = 0; i < count && !watch.Over; i++)
        {
            host.RunFrame(FrameTime);
            watch.Check(host.Time.FrameCount);
        }
    }

    /// <summary>Follows one run: the level's play, its character and its static solids.</summary>
    private sealed class Watch(RandomPlayResult result)
    {
        private GameplayController? _play;
        private Character? _character;
        private Rigidbody? _body;
        private FreeFallDeath? _fall;
        private StaticGeometry? _geometry;
        private Vector3 _previous;
        private bool _left;

        public RandomPlayResult Result => result;

        public Rigidbody? Body => _body;

        /// <summary>True once the level is won or lost, or a fault ended the run.</summary>
        public bool Over => result.Outcome is not null || result.NaN is not null || result.Tunnelled is not null;

        public bool Outside => _left && _character.IsAlive();

        public void Begin()
        {
            _play = EngineObject.FindFirst<GameplayController>() ?? throw new InvalidOperationException("the game scene has no GameplayController");
            _play.onWin.Subscribe(() => result.Outcome ??= "won");
            _play.onLoss.Subscribe(() => result.Outcome ??= "lost");
        }

        public void Check(long frame)
        {
            if (_geometry is null && _play!.character is { } character && character.IsAlive())
            {
                // The level's solids as its play started.
                _character = character;
                _body = character.movement.rigidbody;
                _fall = character.GetComponent<FreeFallDeath>();
                _geometry = new StaticGeometry();
                _previous = _body.Position;
            }

            CheckNumbers(frame);
            if (_character.IsAlive() && _body is not null && _geometry is not null)
            {
                CheckPath(frame);
            }
            else if (_left && result.Outcome is "lost" && result.FellOff is null)
            {
                result.FellOff = true;
            }
        }

        public void End()
        {
            result.Outcome ??= "alive";
            if (Outside)
            {
                result.Escaped = $"still alive off the level at {_body!.Position} after its fall time";
            }
        }

        private void CheckPath(long frame)
        {
            var now = _body!.Position;
            var moved = now - _previous;
            // A portal's jump is no path through the walls between; a jump far beyond the body's speed is one.
            var reach = (_body.Velocity.Length() * 0.34f) + 0.5f;
            if (moved.Length() <= reach && _geometry!.Crossed(_previous, now) is { } solid)
            {
                result.Tunnelled = $"frame {frame}: the character's centre went from {_previous} to {now} into '{solid.SceneObject.Name}'";
            }

            if (!_left && !_geometry!.Holds(now, LevelMargin))
            {
                _left = true;
                result.LeftAt = now;
            }

            _previous = now;
            if (_left && _fall is null)
            {
                result.Escaped = $"frame {frame}: off the level at {now} with no FreeFallDeath to end the fall";
            }
        }

        private void CheckNumbers(long frame)
        {
            if (result.NaN is null && NumberCheck.FirstNonFinite() is { } fault)
            {
                result.NaN = $"frame {frame}: {fault}";
            }
        }
    }
}
