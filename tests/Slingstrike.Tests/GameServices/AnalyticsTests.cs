/*
 * Checks the analytics event factories and the path an event takes from the service to the SDK.
 * The factory table feeds one theory, which calls each row's delegate and compares the made event
 * with the row. The service test adds the service to the fixture's services object, puts it in the
 * static Services.analytics, tracks two events and reads back what the host's recorder received.
 * xunit builds a new instance of the class for each test, so each starts with its own engine and
 * an empty recorder.
 */
using Slingstrike.Engine.Devices;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Analytics;

namespace Slingstrike.Tests.GameServices;

public sealed class AnalyticsTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Make is a delegate, so the event is built inside the test and not while the rows are
    /// gathered. Parameters holds the expected entries as Key=Value text, in the order the factory
    /// must add them.
    /// </summary>
    public sealed record Factory(string Call, Func<AnalylicsEvent> Make, string Name, string[] Parameters)
    {
        /// <summary>
        /// A record would otherwise print all its members, so the short call text keeps a row
        /// readable wherever it is shown.
        /// </summary>
        public override string ToString() => Call;
    }

    public static TheoryData<Factory> Factories() =>
    [
        new("LevelStarted(1)", () => AnalylicsEvents.LevelStarted(1), "Level Started", ["Level=1"]),
        new("LevelCompleted(3)", () => AnalylicsEvents.LevelCompleted(3), "Level Completed", ["Level=3"]),
        new("LevelFailed(1000)", () => AnalylicsEvents.LevelFailed(1000), "Level Failed", ["Level=1000"]),
        new("LevelRestarted(12, navigation-bar)", () => AnalylicsEvents.LevelRestarted(12, "navigation-bar"), "Level Restarted", ["Level=12", "Placement=navigation-bar"]),
        new("GameShareResult", () => AnalylicsEvents.GameShareResult("Shared", "clipboard"), "Game Share Result", ["Result=Shared", "Target=clipboard"]),
        new("InterstitialRequest", () => AnalylicsEvents.InterstitialRequest("p"), "Interstitial Request", ["Placement=p"]),
        new("InterstitialResponse", () => AnalylicsEvents.InterstitialResponse("p", "r"), "Interstitial Response", ["Placement=p", "Result=r"]),
        new("InterstitialWatched", () => AnalylicsEvents.InterstitialWatched("p"), "Interstitial Watched", ["Placement=p"]),
        new("RewardedRequest", () => AnalylicsEvents.RewardedRequest("p"), "Rewarded Request", ["Placement=p"]),
        new("RewardedResponse", () => AnalylicsEvents.RewardedResponse("p", "r"), "Rewarded Response", ["Placement=p", "Result=r"]),
        new("RewardedWatched", () => AnalylicsEvents.RewardedWatched("p"), "Rewarded Watched", ["Placement=p"]),
        new("SettingsCellToggled", () => AnalylicsEvents.SettingsCellToggled("music"), "Settings Cell Toggled", ["Cell=music"]),
        new("SettingsCellPressed", () => AnalylicsEvents.SettingsCellPressed("rate"), "Settings Cell Pressed", ["Cell=rate"]),
        new("SettingsOpened", AnalylicsEvents.SettingsOpened, "Settings Opened", []),
        new("SettingsClosed", AnalylicsEvents.SettingsClosed, "Settings Closed", []),
    ];

    [Theory]
    [MemberData(nameof(Factories))]
    public void EachFactoryNamesItsEventAndAddsItsParametersInOrderAsText(Factory factory)
    {
        var made = factory.Make();

        Assert.Equal(factory.Name, made.name);
        Assert.NotNull(made.parameters);
        // IsType fails on a boxed number, so level 12 has to arrive as the text "12". The
        // sequences are compared by position, so "Placement" before "Level" would fail as well.
        Assert.Equal(factory.Parameters, made.parameters.Select(p => $"{p.Key}={Assert.IsType<string>(p.Value)}"));
    }

    [Fact]
    public void AnEventMadeWithoutAMapGetsAnEmptyOneAndEachFactoryCallANewOne()
    {
        Assert.Empty(new AnalylicsEvent("x").parameters);
        // With one shared empty map, a parameter added to one event would turn up in the others.
        Assert.NotSame(AnalylicsEvents.SettingsOpened().parameters, AnalylicsEvents.SettingsOpened().parameters);
    }

    [Fact]
    public void TheServiceHandsTheSameMapToTheTraceTrackerAndThenTheSdkWhichGetsEachEventOnce()
    {
        var service = _game.ServicesObject.AddComponent<AnalyticsService>();
        Services.analytics = service;
        var sdk = (AnalyticsRecorder)_game.Runner.Host.Analytics;
        var restarted = AnalylicsEvents.LevelRestarted(12, "navigation-bar");

        Services.analytics!.Track(restarted);
        service.Track("Bare");

        // Order counts here: the trace tracker stands first, the SDK tracker second.
        Assert.Equal([typeof(TraceAnalyticsTracker), typeof(AppMetricaAnalyticsTracker)], service.trackers.Select(t => t.GetType()));
        // The exact list also shows that nothing is reported twice, and that an event tracked by
        // name alone still carries a map, printed as {}.
        Assert.Equal(["Level Restarted {\"Level\":\"12\",\"Placement\":\"navigation-bar\"}", "Bare {}"], sdk.Reported.Select(e => e.ToString()));
    }
}
