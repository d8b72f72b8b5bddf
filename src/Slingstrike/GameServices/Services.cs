using Kestrune.Utils;
using Slingstrike.GameServices.Analytics;
using Slingstrike.GameServices.Haptic;
using Slingstrike.GameServices.Sounds;

namespace Slingstrike.GameServices;

/// <summary>
/// The one access point of game and UI code to the application services. Lives on one persistent object; the
/// haptic and settings services exist once for the whole process.
/// </summary>
public sealed class Services : Singleton<Services>
{
    public static readonly HapticService haptics = new();
    public static readonly SettingsService settings = new();

    public SoundsService? soundsService;
    public AutosaveService? autosaveService;
    public AnalyticsService? analyticsService;
    public ResourcesService? resourcesService;

    public static SoundsService? sounds
    {
        get => Instance.soundsService;
        set => Instance.soundsService = value;
    }

    public static AutosaveService? autosave
    {
        get => Instance.autosaveService;
        set => Instance.autosaveService = value;
    }

    public static AnalyticsService? analytics
    {
        get => Instance.analyticsService;
        set => Instance.analyticsService = value;
    }

    public static ResourcesService? resources
    {
        get => Instance.resourcesService;
        set => Instance.resourcesService = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        haptics.Setup();
    }
}
