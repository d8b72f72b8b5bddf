/*
 * Plays the committed replays against the shipped content and checks how they end, what they pay,
 * print and store, and that every listed level has one. ReplayPlayer runs a replay whole, while
 * the tests that look inside a run start a host themselves, feed each recorded frame and then run
 * it. Expected names and rewards are read straight from the content's JSON by the helpers, so they
 * follow the level files. Progress lives in a PreferenceStore, which one test carries through the
 * whole list of levels.
 */
using System.Numerics;
using System.Text.Json;
using Slingstrike.App.Replays;
using Slingstrike.Controllers;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Storage;
using Slingstrike.GameServices;
using Slingstrike.Levels;
using Slingstrike.UI.Game;
using Slingstrike.UI.Settings;

namespace Slingstrike.App.Tests;

public sealed class PlaythroughTests
{
    private static readonly ContentLibrary Content = GameContent.Open(ContentRoot.Find());

    // Every level-N replay wins level N; every loss-NAME replay loses its level (a fall, a hazard).
    public static TheoryData<string, ReplayOutcome> CommittedReplays()
    {
        var data = new TheoryData<string, ReplayOutcome>();
        foreach (var (pattern, outcome) in new[] { ("level-*.replay", ReplayOutcome.Won), ("loss-*.replay", ReplayOutcome.Lost) })
        {
            // Ordinal sorting gives the same order of cases on every machine; it puts level-10
            // before level-2.
            foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot.Find(), "replays"), pattern).Order(StringComparer.Ordinal))
            {
                data.Add(Path.GetFileName(file), outcome);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CommittedReplays))]
    public void EachCommittedReplayEndsItsLevelAsNamedWithinTheRecording(string file, ReplayOutcome expected)
    {
        var replay = ReplayReader.Load(Path.Combine(ContentRoot.Find(), "replays", file));

        // An empty store in memory keeps each run free of progress and settings left by another.
        var run = ReplayPlayer.Run(replay, Content, PreferenceStore.InMemory());

        // A winning file must be named after the level it records; a loss is named after its
        // cause, so its name is not compared.
        if (expected == ReplayOutcome.Won)
        {
            Assert.Equal($"level-{replay.Level}.replay", file);
        }

        Assert.True(run.Outcome == expected, $"{file}: {run.Outcome} at frame {run.Frames}, the character at {run.CharacterPosition}");
        // An outcome that comes after the last recorded frame fails, even if it is the right one.
        Assert.True(run.Frames <= replay.Frames.Count, $"{file}: {run.Outcome} only after the recording, at frame {run.Frames}");
    }

    [Fact]
    public void LevelOnesReplayWinsPressesTheNextButtonAndLeavesTheRewardInTheWalletAndLevelTwoInTheScene()
    {
        var replay = ReplayReader.Load(Path.Combine(ContentRoot.Find(), "replays", "level-1.replay"));
        var preferences = PreferenceStore.InMemory();

        var run = ReplayPlayer.Run(replay, Content, preferences);

        Assert.Equal(ReplayOutcome.Won, run.Outcome);
        Assert.Equal(["level-completed"], run.Popups);
        Assert.Equal(RewardOf(1), run.Coins);
        Assert.Equal("Level 2", run.LevelAtEnd);
        // The stored index is zero-based, so 1 stands for Level 2.
        Assert.Equal(1, preferences.GetInt(LevelController.LevelIndexKey));
        Assert.Equal(["Level Started {\"Level\":\"1\"}", "Level Completed {\"Level\":\"1\"}"], run.Analytics.Select(e => e.ToString()));
    }

    [Fact]
    public void TheHeadlessRunPrintsWhatWasOnScreenAndFilesTheEventsInItsDataFolder()
    {
        var replay = ReplayReader.Load(Path.Combine(ContentRoot.Find(), "replays", "level-1.replay"));
        // The run writes real files, so it gets a folder of its own, which the finally block
        // deletes even when a check fails.
        var folder = Directory.CreateTempSubdirectory("slingstrike-headless-").FullName;
        try
        {
            var output = new StringWriter();

            var errors = new StringWriter();

            var exit = HeadlessReplay.Run(replay, Content, folder, output, errors);

            Assert.Equal((0, string.Empty), (exit, errors.ToString()));
            Assert.Equal(
                ["result: won", "popup: level-completed", $"coins: {RewardOf(1)}", "analytics: Level Started {\"Level\":\"1\"}", "analytics: Level Completed {\"Level\":\"1\"}"],
                output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.TrimEnd('\r')));
            var filed = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
            Assert.Equal(["Level Started", "Level Completed"], filed);
            // A new store opened on the file shows that the index reached the disk and not only
            // the memory of the run.
            Assert.Equal(1, new PreferenceStore(Path.Combine(folder, "prefs.json")).GetInt(LevelController.LevelIndexKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheSettingsReplayPrintsTheSettingsEventsBetweenTheLevelsAndStillWins()
    {
        var replay = ReplayReader.Load(Path.Combine(ContentRoot.Find(), "replays", "settings.replay"));
        var output = new StringWriter();

        var exit = HeadlessReplay.Run(replay, Content, dataDir: null, output, new StringWriter());

        Assert.Equal(0, exit);
        // Winning alone pays nothing, so the coins stay at 0 in a run that ends without the Next
        // button. The order also matters: the settings events fall between the level's start and
        // its completion.
        Assert.Equal(
            [
                "result: won", "popup: settings", "popup: level-completed", "coins: 0",
                "analytics: Level Started {\"Level\":\"1\"}",
                "analytics: Settings Opened {}",
                "analytics: Settings Cell Toggled {\"Cell\":\"music\"}",
                "analytics: Settings Closed {}",
                "analytics: Level Completed {\"Level\":\"1\"}",
            ],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.TrimEnd('\r')));
    }

    // Frame by frame: from the moment the screen has opened to its close, not a tick of game time passes and the
    // character does not move; before and after, time runs.
    [Fact]
    public void WhileTheSettingsReplaysScreenIsOpenGameTimeStandsStill()
    {
        var replay = ReplayReader.Load(Path.Combine(ContentRoot.Find(), "replays", "settings.replay"));
        // The replay's own seed is used, as a recording holds only under the conditions it was
        // made in.
        using var host = new EngineHost(new EngineOptions { RandomSeed = replay.Seed });
        host.UseContent(Content);
        ReplayPlayer.Start(host, replay.Level);
        var frames = new List<(bool Paused, double Elapsed, Vector3 At)>();
        foreach (var frame in replay.Frames)
        {
            ReplayPlayer.Feed(host, frame);
            host.RunFrame(frame.Time);
            var settings = EngineObject.FindFirst<UISettingsScene>();
            // State is noted after the frame has run, so a frame counts as paused when time stands
            // still at its end.
            frames.Add((settings is not null && host.Time.TimeScale == 0f, (double)host.Time.Elapsed, EngineObject.FindFirst<Slingstrike.Characters.Character>()!.Transform.Position));
        }

        var first = frames.FindIndex(f => f.Paused);
        var last = frames.FindLastIndex(f => f.Paused);
        // The recording must begin unpaused and hold the pause for at least 61 frames, or the
        // checks below would prove little.
        Assert.True(first > 0 && last - first >= 60, $"paused from frame {first} to {last}");
        Assert.All(frames.Skip(first).Take(last - first + 1), f => Assert.True(f.Paused));
        // The first paused frame is the reference for both clock and position, compared exactly.
        Assert.All(frames.Skip(first).Take(last - first + 1), f => Assert.Equal((frames[first].Elapsed, frames[first].At), (f.Elapsed, f.At)));
        // The first paused frame still ends later than the one before it, as time stops in the
        // course of it. After the pause the clock is compared two frames on.
        Assert.True(frames[first - 1].Elapsed < frames[first].Elapsed && frames[last].Elapsed < frames[last + 2].Elapsed);
    }

    [Fact]
    public void EveryListedLevelHasAReplay()
    {
        var levels = ListedLevels();
        // Replays are numbered from 1 and the list from 0, hence n - 1 for the name in the
        // message.
        var missing = Enumerable.Range(1, levels.Count)
            .Where(n => !File.Exists(Path.Combine(ContentRoot.Find(), "replays", $"level-{n}.replay")))
            .Select(n => $"{n} ({levels[n - 1]})")
            .ToList();

        Assert.True(levels.Count >= 4, $"only {levels.Count} levels listed");
        Assert.True(missing.Count == 0, $"levels without a replay: {string.Join(", ", missing)}");
    }

    // From a fresh start through every listed level as a player goes: the level's replay wins it and the win popup's
    // Next button (Enter) pays the reward and loads the next level. Each level is a session of its own with its
    // replay's seed (a replay holds only in the physics it was found in), so the wallet and the stored index carry
    // over both ways a player's do: the Next button's reload, then closing the game and starting it again. The load
    // after the last level is the first of the repeating tail.
    [Fact]
    public void TheWholeListPlaysLevelByLevelThroughTheNextButtonsAndThenTheTailRepeats()
    {
        var levels = ListedLevels();
        var preferences = PreferenceStore.InMemory();
        var rewards = 0d;
        var picked = 0d;
        for (var n = 1; n <= levels.Count; n++)
        {
            var replay = ReplayReader.Load(Path.Combine(ContentRoot.Find(), "replays", $"level-{n}.replay"));
            // Every level gets a new host on the same store, so what the last one saved is all
            // that carries over.
            using var host = new EngineHost(new EngineOptions { Preferences = preferences, RandomSeed = replay.Seed });
            host.UseContent(Content);
            host.LoadScene(ReplayPlayer.GameScene);
            // Level n is reached through the index saved by the level before it, which is n - 1.
            Assert.Equal((n - 1, LevelName(levels[n - 1])), (preferences.GetInt(LevelController.LevelIndexKey), LevelInScene()));
            var atStart = Coins();
            var atWin = (double?)null;
            var watch = new LevelOutcomeWatch();
            watch.Check();
            // Runs one frame and then looks at the outcome. The wallet is noted on the first frame
            // that shows the win and not overwritten later, so it holds the coins picked up but
            // not yet the reward.
            void Step(double time)
            {
                host.RunFrame(time);
                watch.Check();
                atWin ??= watch.Outcome == ReplayOutcome.Won ? Coins() : null;
            }

            // The condition is evaluated before each frame, so feeding stops as soon as a step has
            // left the level and no input meant for it reaches the next.
            foreach (var frame in replay.Frames.TakeWhile(_ => !watch.LeftTheLevel))
            {
                ReplayPlayer.Feed(host, frame);
                Step(frame.Time);
            }

            // Level 1's replay presses Next itself; the others end on the open popup or before it.
            for (var frame = 0; !watch.LeftTheLevel && frame < 600 && EngineObject.FindFirst<UILevelCompletedPopup>() is null; frame++)
            {
                // Waits up to 600 frames, ten seconds, for a launch still under way to win and
                // open the popup.
                Step(1.0 / 60.0);
            }

            if (!watch.LeftTheLevel)
            {
                Assert.True(EngineObject.FindFirst<UILevelCompletedPopup>() is not null, $"level {n}: {watch.Outcome?.ToString() ?? "no outcome"} and no win popup, the character at {watch.CharacterPosition}");
                // Half a second lets the popup finish opening before Enter is pressed on it.
                for (var frame = 0; frame < 30; frame++)
                {
                    Step(1.0 / 60.0);
                }

                host.Input.SetKey(Key.Enter, true);
                Step(1.0 / 60.0);
                host.Input.SetKey(Key.Enter, false);
                // The load gets at most two seconds; the loop ends on the frame in which the level
                // is left.
                for (var frame = 0; !watch.LeftTheLevel && frame < 120; frame++)
                {
                    Step(1.0 / 60.0);
                }
            }

            Assert.True(watch.LeftTheLevel && watch.Outcome == ReplayOutcome.Won, $"level {n}: {watch.Outcome?.ToString() ?? "no outcome"}, the character at {watch.CharacterPosition}");
            // Coins gained between the start and the win were picked up on the way. They are
            // counted apart from the reward, so the wallet must equal the sum of both.
            picked += atWin!.Value - atStart;
            rewards += RewardOf(n);
            Assert.Equal(rewards + picked, Coins());
            // After the last level the next one is the start of the tail, kept within the list.
            // With 15 levels and an offset of 11 that is the entry at 11, Level 12.
            var next = n < levels.Count ? levels[n] : levels[Math.Min(levels.Count - 1, RepeatOffset())];
            Assert.Equal((n, LevelName(next)), (preferences.GetInt(LevelController.LevelIndexKey), LevelInScene()));
        }

        Assert.True(picked > 0, "no coins picked up on the way");
        // The wallet is stored as JSON with one decimal, so a total of 50 reads {"Coin":50.0}; the
        // format here expects a whole number.
        Assert.Equal($"{{\"Coin\":{rewards + picked:0}.0}}", preferences.GetString(ResourcesService.StorageKey));

        static double Coins() => Services.resources!.AmountOf(ResourceID.Coin);
        static string? LevelInScene() => EngineObject.FindFirst<LevelController>()!.level?.Name;
    }

    // What winning level N pays, as its file says.
    private static double RewardOf(int level)
    {
        // The level is one-based. Single throws unless the root has exactly one Level component,
        // so an unclear file cannot yield a wrong reward.
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot.Find(), ListedLevels()[level - 1])));
        return file.RootElement.GetProperty("root").GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "Level").GetProperty("fields").GetProperty("reward").GetProperty("amount").GetDouble();
    }

    // The name a level file gives its root ("Level 12").
    private static string LevelName(string file)
    {
        using var level = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot.Find(), file)));
        return level.RootElement.GetProperty("root").GetProperty("name").GetString()!;
    }

    // Where the game scene's LevelController starts the repeating tail.
    private static int RepeatOffset() => LevelControllerFields().GetProperty("levelsRepeatOffset").GetInt32();

    // The level files the game scene's LevelController plays, in order.
    private static List<string> ListedLevels() =>
        LevelControllerFields().GetProperty("levels").EnumerateArray().Select(l => l.GetString()!).ToList();

    // The fields the game scene gives its LevelController.
    private static JsonElement LevelControllerFields()
    {
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot.Find(), "scenes", "game.json")));
        // The element belongs to the document, which is disposed on return, so a clone is handed
        // out that outlives it.
        return Find(scene.RootElement)?.Clone() ?? throw new InvalidOperationException("the game scene has no LevelController");

        // Searches depth first and returns the fields of the first object whose type is
        // LevelController, or null if there is none. Objects of another type are searched through
        // their properties and arrays through their items.
        static JsonElement? Find(JsonElement element)
        {
            if (element.ValueKind == JsonValueKind.Object)
            {
                if (element.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "LevelController")
                {
                    return element.GetProperty("fields");
                }

                return element.EnumerateObject().Select(property => Find(property.Value)).FirstOrDefault(found => found is not null);
            }

            return element.ValueKind == JsonValueKind.Array
                ? element.EnumerateArray().Select(Find).FirstOrDefault(found => found is not null)
                : null;
        }
    }

    [Fact]
    public void LevelTwoOpensItsDoorOnceItsEnemiesDieAndALaunchThroughTheJoystickReachesTheFinish()
    {
        using var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        runner.Host.UseContent(Content);
        ReplayPlayer.Start(runner.Host, level: 2);
        runner.RunFrame();
        var play = EngineObject.FindFirst<GameplayController>()!;
        var won = false;
        // The win is noted through the event, so the wait below ends on the frame that raises it.
        play.onWin.Subscribe(() => won = true);
        Assert.Equal(("Level 2", 2, false), (EngineObject.FindFirst<Level>()!.Name, play.enemiesCount, play.finishDoor!.isOpened));

        // The enemies are killed directly, which leaves the door and the launch as the things
        // under test.
        foreach (var enemy in play.enemies)
        {
            enemy.health!.Die();
        }

        Assert.True(play.finishDoor.isOpened);
        // The door stands left of the way ahead, past the first enemy: aim a little left of straight on, at full strength.
        var start = new Vector2(270f, 300f);
        // The drag points the way the character should fly, about 5.6 degrees left of straight
        // ahead, and is 180 long for full strength.
        var drag = Vector2.Normalize(new Vector2(-1.6f, 16.4f)) * 180f;
        Pointer(runner, PointerEventKind.Down, start);
        Pointer(runner, PointerEventKind.Move, start + drag);
        // The aim is held for a few frames before the release that launches.
        runner.RunFrames(12);
        Pointer(runner, PointerEventKind.Up, start + drag);

        Assert.True(runner.RunUntil(() => won, maxFrames: 600), $"no win; the character is at {play.character!.Transform.Position}");
        Assert.True(play.character!.finish.finished);
    }

    /// <summary>
    /// Swipes at once and again after one frame, and compares the headings. With 0 frames run, the
    /// press arrives in the scene's first frame, before anything has had a frame to settle.
    /// </summary>
    [Fact]
    public void ASwipeFromTheLevelsVeryFirstFrameLaunchesAsTheSameSwipeOneFrameLater()
    {
        var first = LaunchAfter(frames: 0);
        var later = LaunchAfter(frames: 1);

        Assert.Equal((0, 0), (first.Errors, later.Errors));
        Assert.True(
            Vector2.Distance(first.Heading, later.Heading) < 1e-4f,
            $"launched along {first.Heading} from the first frame, along {later.Heading} a frame later");
    }

    // The horizontal heading of the launch, and the errors logged on the way.
    private static (Vector2 Heading, int Errors) LaunchAfter(int frames)
    {
        using var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        runner.Host.UseContent(Content);
        // A fixed screen size makes the same swipe mean the same thing in both runs.
        runner.Host.Screen.Resize(540, 960, 1f);
        // Capture starts before the scene loads, so errors logged while loading are counted too.
        using var log = Log.Capture();
        ReplayPlayer.Start(runner.Host, level: 1);
        runner.RunFrames(frames);
        var start = new Vector2(200f, 300f);
        Pointer(runner, PointerEventKind.Down, start);
        Pointer(runner, PointerEventKind.Move, start + new Vector2(20f, 50f));
        Pointer(runner, PointerEventKind.Up, start + new Vector2(20f, 50f));

        var velocity = EngineObject.FindFirst<GameplayController>()!.character!.movement.rigidbody.Velocity;
        // Only the direction over the ground counts, not the speed. Without a launch the zero
        // vector normalizes to NaN, and the distance check then fails instead of passing.
        return (Vector2.Normalize(new Vector2(velocity.X, velocity.Z)), log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Each event gets a frame of its own, so a press, a move and a release take three frames and
    /// are not merged into one.
    /// </summary>
    private static void Pointer(HeadlessRunner runner, PointerEventKind kind, Vector2 at)
    {
        runner.Host.Input.Queue(new PointerEvent(kind, at));
        runner.RunFrame();
    }
}
