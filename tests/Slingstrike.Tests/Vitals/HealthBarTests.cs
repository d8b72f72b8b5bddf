/*
 * Checks when the health bar shows and how full it is. The constructor builds a holder with 10
 * health and a bar wired to it, whose visual part can be hidden apart from the bar itself. Each
 * row of Scripts is a list of steps that the theory plays against the holder and the runner,
 * comparing fill and visibility at the end. A last test changes the time scale to show that the
 * hiding interval counts game time.
 */
using System.Globalization;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.UI;

namespace Slingstrike.Tests.Vitals;

public sealed class HealthBarTests : IDisposable
{
    // Frames of 1/64 s add up exactly, so the two-second interval ends on frame 128 and not a rounding later.
    private const double FrameTime = 1.0 / 64.0;

    private readonly GameFixture _game = new();
    private readonly Health _health;
    private readonly Image _fill;
    private readonly CanvasGroup _visual;

    public HealthBarTests()
    {
        _game.Runner.FrameTime = FrameTime;
        _health = GameFixture.Spawn<Health>("holder", ("maxHealth", 10f));
        var bar = new SceneObject("bar");
        // Inactive while its fields are filled, so the bar wakes with image, health and visual in
        // place.
        bar.SetActive(false);
        _visual = bar.CreateChild("visual").AddComponent<CanvasGroup>();
        _fill = _visual.SceneObject.CreateChild("fill").AddComponent<Image>();
        var component = bar.AddComponent<HealthBar>();
        SerializedMembers.Set(component, "progressImage", _fill);
        SerializedMembers.Set(component, "health", _health);
        SerializedMembers.Set(component, "visual", _visual);
        bar.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    public sealed record Row(string Script, float Fill, bool Shown)
    {
        /// <summary>
        /// The test runner names a case by this text, so the script appears in the results.
        /// </summary>
        public override string ToString() => Script;
    }

    // Steps: "lose N", "heal N", "die", "frames N" (of 1/64 s).
    public static TheoryData<Row> Scripts() =>
    [
        new("", 1f, false),
        new("lose 4", 0.6f, true),
        new("lose 4, frames 127", 0.6f, true),
        new("lose 4, frames 128", 0.6f, false),
        new("lose 1, frames 96, lose 1, frames 127", 0.8f, true),
        new("lose 1, frames 96, lose 1, frames 128", 0.8f, false),
        new("lose 10", 0f, false),
        new("lose 3, lose 20", 0f, false),
        new("lose 3, die", 0f, false),
        new("heal 1", 1f, true),
        new("heal 1, frames 128", 1f, false),
        new("lose 2, frames 64, die, frames 200", 0f, false),
    ];

    /// <summary>
    /// Each change restarts the interval: in "lose 1, frames 96, lose 1, frames 127" 223 frames
    /// have passed since the first loss but 127 since the second, so the bar still shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void TheBarShowsTheFractionLeftForTwoGameSecondsAfterTheLastChangeAndHidesAtDeath(Row row)
    {
        // The empty script gives no steps and so checks the bar as built: full and hidden.
        foreach (var step in row.Script.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var words = step.Split(' ');
            var amount = words.Length > 1 ? float.Parse(words[1], CultureInfo.InvariantCulture) : 0f;
            switch (words[0])
            {
                case "lose":
                    _health.Lose(amount);
                    break;
                case "heal":
                    _health.Heal(amount);
                    break;
                case "die":
                    _health.Die();
                    break;
                // Words not named above count as frames, so a new kind of step needs its own case.
                default:
                    _game.Runner.RunFrames((int)amount);
                    break;
            }
        }

        Assert.Equal((row.Fill, row.Shown), (_fill.FillAmount, _visual.SceneObject.ActiveSelf));
    }

    [Fact]
    public void SlowMotionStretchesTheIntervalAndAPauseHoldsIt()
    {
        _health.Lose(1);
        Time.TimeScale = 0.5f;
        // 255 frames at half speed are 127.5 frames of game time, half a frame short of 128. The
        // pause adds nothing, and one more frame at half speed completes the interval.
        _game.Runner.RunFrames(255);
        Assert.True(_visual.SceneObject.ActiveSelf);
        Time.TimeScale = 0f;
        _game.Runner.RunFrames(500);
        Assert.True(_visual.SceneObject.ActiveSelf);
        Time.TimeScale = 0.5f;
        _game.Runner.RunFrame();

        Assert.False(_visual.SceneObject.ActiveSelf);
    }
}
