using Slingstrike.Engine.Devices;

namespace Slingstrike.GameServices;

/// <summary>The store and social links of the game. Arguments go in as they are, unescaped.</summary>
public static class Constant
{
    private const string PlayMarketHost = "play.google.com";
    private const string AppStoreHost = "apps.apple.com";
    private const string ITunesHost = "itunes.apple.com";
    private const string InstagramHost = "www.instagram.com";

    /// <summary>The store app's own link to the game's page: what a phone opens to rate it.</summary>
    public static string playMarketAppURL => PlayMarketAppURL(Device.ApplicationIdentifier);

    /// <summary>The store's web page of the game: what the share sends, and what rating opens on the desktop.</summary>
    public static string playMarketURL => PlayMarketURL(Device.ApplicationIdentifier);

    public static string PlayMarketAppURL(string id) => "market://details?id=" + id;

    public static string PlayMarketURL(string id) => $"https://{PlayMarketHost}/store/apps/details?id={id}";

    public static string AppStoreURL(string id, string provider, string campaign) =>
        $"https://{AppStoreHost}/app/apple-store/id{id}?pt={provider}&ct={campaign}&mt=8";

    public static string AppStoreRateURL(string id) =>
        $"itms-apps://{ITunesHost}/WebObjects/MZStore.woa/wa/viewContentsUserReviews?id={id}";

    public static string InstagramURL(string id) => $"https://{InstagramHost}/{id}";
}
