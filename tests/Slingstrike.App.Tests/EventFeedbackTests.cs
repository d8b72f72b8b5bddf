/*
 * Plays committed replays through an EngineHost inside the test process and compares the sounds
 * and effects that turned up with a table of expected names. Play feeds the recorded frames one by
 * one, looks at the live objects after each, and reads the sounds from the audio device at the
 * end. A further test works on the content files alone and looks for sounds that nothing refers
 * to.
 */
using Slingstrike.App.Replays;
using Slingstrike.Core.Mechanics;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.UI.Core.Resources;

namespace Slingstrike.App.Tests;

/// <summary>
/// What a player hears and sees of the events the committed replays cause, with the shipped content: every event
/// has its sound and its effect. Effects are named by the scene object their particle system sits on.
/// </summary>
public sealed class EventFeedbackTests
{
    /// <summary>
    /// These three names label things Look finds by component type instead of by a particle
    /// system's object name. The table and Look share them, so both sides agree.
    /// </summary>
    private const string CoinLabel = "+N label";
    private const string Fragments = "fragments";
    private const string Ragdolled = "ragdoll";

    private static readonly ContentLibrary Content = GameContent.Open(ContentRoot.Find());

    /// <summary>
    /// Each row lists the file, the sounds and the effects that must occur. Others may occur too,
    /// since the test only asks that the listed ones are among them.
    /// </summary>
    public static TheoryData<string, string[], string[]> Replays => new()
    {
        // The next button of the win popup: its click and the popup's close.
        { "level-1.replay", ["ui-click", "ui-close"], [] },
        {
            "level-2.replay",
            ["music", "slow-down", "launch", "enemy-hit", "enemy-death", "win", "ui-open"],
            ["Launch Effects", "Hit Effects", "Death Effects", Ragdolled]
        },
        // The muzzle flash sits on the gun's barrel.
        { "level-5.replay", ["gun-shot", "bullet-impact"], ["Barrel", "Impact Effects"] },
        { "level-7.replay", ["explosion", "fuse", "shatter"], ["Fuse", "Flash", "Fire", "Smoke", "Sparks", Fragments] },
        { "level-8.replay", ["portal", "coin"], ["Portal Effects", CoinLabel] },
        { "level-11.replay", ["boost", "coin"], ["Boost Effects", CoinLabel] },
        { "loss-shot.replay", ["shatter", "loss", "ui-open"], [Fragments] },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void EachEventOfTheReplayIsHeardAndSeen(string file, string[] sounds, string[] effects)
    {
        var (heard, seen) = Play(file);

        Assert.True(sounds.All(heard.Contains), $"{file}: heard only {string.Join(", ", heard.Order())}");
        Assert.True(effects.All(seen.Contains), $"{file}: saw only {string.Join(", ", seen.Order())}");
    }

    // Every sound the synthesizer makes is one the content plays somewhere.
    [Fact]
    public void EverySoundInTheContentIsPlayedByATemplateASceneOrAResource()
    {
        var root = ContentRoot.Find();
        var users = new[] { "templates", "scenes", "resources" }
            .SelectMany(folder => Directory.GetFiles(Path.Combine(root, folder), "*.json", SearchOption.AllDirectories))
            .Select(File.ReadAllText)
            .ToList();

        // The dot after the name keeps a longer name from counting as a use:
        // "sounds/coin-big.json" does not mention "sounds/coin.".
        var unused = Directory.GetFiles(Path.Combine(root, "sounds"), "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(name => !users.Any(text => text.Contains($"sounds/{name}.", StringComparison.Ordinal)))
            .ToList();

        Assert.Empty(unused);
    }

    private static (HashSet<string> Heard, HashSet<string> Seen) Play(string file)
    {
        var replay = ReplayReader.Load(Path.Combine(ContentRoot.Find(), "replays", file));
        // Seeded from the replay, so that random choices can repeat those of the recorded run.
        using var host = new EngineHost(new EngineOptions { RandomSeed = replay.Seed });
        host.UseContent(Content);
        ReplayPlayer.Start(host, replay.Level);
        var seen = new HashSet<string>();
        // Called after every frame, because an effect that starts and ends during the replay would
        // be missed by one look at the end. The set keeps a name once seen.
        void Look()
        {
            foreach (var system in EngineObject.FindAll<ParticleSystem>())
            {
                if (system.IsPlaying)
                {
                    seen.Add(system.SceneObject.Name);
                }
            }

            if (EngineObject.FindFirst<CollectedResourceAmount>() is not null)
            {
                seen.Add(CoinLabel);
            }

            if (EngineObject.FindFirst<Shattered>() is not null)
            {
                seen.Add(Fragments);
            }

            if (EngineObject.FindAll<Ragdoll>().Any(r => r.isActive))
            {
                seen.Add(Ragdolled);
            }
        }

        foreach (var frame in replay.Frames)
        {
            // The frame's input goes in before the frame runs, and the recorded time is used as
            // its length.
            ReplayPlayer.Feed(host, frame);
            host.RunFrame(frame.Time);
            Look();
        }

        // Runs 180 more frames of 1/60 s, three seconds without fed input, so that late sounds and
        // effects still count.
        for (var settle = 0; settle < 180; settle++)
        {
            host.RunFrame(1.0 / 60.0);
            Look();
        }

        // The cast makes the test fail if the host uses another audio device. Repeated plays of a
        // clip collapse into one name.
        var heard = ((SilentAudioDevice)host.Audio).Played.Select(p => p.Clip.Name).ToHashSet();
        return (heard, seen);
    }
}
