/*
 * Covers the store and social links, the frame rate service and the start of the third-party SDK.
 * Links are plain string checks, while the service tests add a component to a new scene object and
 * read what the device recorders of the running engine noted. Those recorders are reached through
 * the static Device, which answers for the current runner, so a test that needs other options must
 * replace the runner before it spawns anything.
 */
using Kestrune.Utils;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.GameServices;
using Slingstrike.GameServices.ThirdParty;

namespace Slingstrike.Tests.GameServices;

public sealed class AppServicesTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the platform theory swaps in a runner with other options; Dispose then
    /// closes whichever one is current.
    /// </summary>
    private HeadlessRunner _runner = new(new EngineOptions { RethrowCallbackExceptions = true });

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// The last row pins that arguments go in unescaped: "a&amp;b=c d" keeps its ampersand and
    /// space, so a caller has to escape what needs it.
    /// </summary>
    public static TheoryData<string, string> Links() => new()
    {
        { Constant.PlayMarketAppURL("com.x.y"), "market://details?id=com.x.y" },
        { Constant.PlayMarketURL("com.x.y"), "https://play.google.com/store/apps/details?id=com.x.y" },
        { Constant.AppStoreURL("123", "P", "C"), "https://apps.apple.com/app/apple-store/id123?pt=P&ct=C&mt=8" },
        { Constant.AppStoreRateURL("123"), "itms-apps://itunes.apple.com/WebObjects/MZStore.woa/wa/viewContentsUserReviews?id=123" },
        { Constant.InstagramURL("kestrune"), "https://www.instagram.com/kestrune" },
        { Constant.PlayMarketURL("a&b=c d"), "https://play.google.com/store/apps/details?id=a&b=c d" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void EachLinkIsItsPrefixWithTheArgumentsAsGiven(string link, string expected) => Assert.Equal(expected, link);

    [Fact]
    public void TheGamesOwnLinksUseTheProjectsApplicationIdentifier()
    {
        _runner.Host.Project.ApplicationIdentifier = "com.example.game";

        Assert.Equal("market://details?id=com.example.game", Constant.playMarketAppURL);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.game", Constant.playMarketURL);
    }

    [Theory]
    [InlineData(DevicePlatform.Desktop, 90)]
    [InlineData(DevicePlatform.Android, 60)]
    [InlineData(DevicePlatform.IOS, 30)]
    public void TheFrameRateServiceAsksForItsPlatformsRateWhenItComesToLife(DevicePlatform platform, int expected)
    {
        var frameRate = new FrameRateRecorder();
        // The first engine is closed before the second starts, so that two never run at once
        // behind the static Device.
        _runner.Dispose();
        _runner = new HeadlessRunner(new EngineOptions { Platform = platform, FrameRate = frameRate });

        // Of the four rates 30, 60, 120 and 90, iOS must pick the first, Android the second and
        // desktop the last. Spawn sets the field before the create moment, which is when the
        // service asks for its rate.
        GameFixture.Spawn<FPSService>("App Services", ("fps", new PlatformSpecific<int>(30, 60, 120, 90)));

        Assert.Equal([expected], frameRate.Set);
        Assert.Equal(expected, Device.FrameRate.TargetFrameRate);
    }

    [Fact]
    public void TheFrameRateServiceAsksForSixtyByDefault()
    {
        new SceneObject("App Services").AddComponent<FPSService>();

        Assert.Equal([60], ((FrameRateRecorder)Device.FrameRate).Set);
    }

    [Fact]
    public void TheThirdPartyServiceStartsTheSdkReportsTheActivationAndAgainEachTimeTheGameIsShown()
    {
        var social = (SocialStandIn)Device.Social;

        new SceneObject("App Services").AddComponent<ThirdPartyService>();
        // Creation alone gives one init and one activation. The second component and the regained
        // focus together add two activations and no init, hence 3 at the end.
        Assert.Equal((1, 1), (social.InitCount, social.Activations));
        new SceneObject("App Services").AddComponent<ThirdPartyService>();
        _runner.Host.SetFocus(false);
        _runner.Host.SetFocus(true);

        Assert.Equal((1, 3), (social.InitCount, social.Activations));
    }

    [Fact]
    public void AnSdkThatFailsToInitialiseIsLoggedAndTheNextShowTriesAgain()
    {
        using var log = Log.Capture();
        var social = (SocialStandIn)Device.Social;
        // Set before the component is added, since the first init attempt happens as it comes to
        // life.
        social.FailsToInitialize = true;

        new SceneObject("App Services").AddComponent<ThirdPartyService>();
        Assert.Equal(1, log.Count(LogLevel.Info, "Failed to Initialize the Facebook SDK"));
        social.FailsToInitialize = false;
        _runner.Host.SetFocus(false);
        // Losing focus must not retry; only the return does. The failed attempt counts as an init
        // but not as an activation, so the end is 2 and 1.
        Assert.Equal(1, social.InitCount);
        _runner.Host.SetFocus(true);

        Assert.Equal((2, 1), (social.InitCount, social.Activations));
    }
}
