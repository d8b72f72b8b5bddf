using Kestrune.Utils;
using Slingstrike.Engine;

namespace Slingstrike;

/// <summary>
/// The one access point of game and UI code to the application services. Lives on one persistent object; the
/// haptic and settings services exist once for the whole process.
/// </summary>
public sealed class Services : Singleton<Services>
{
    public static readonly HapticService haptics = new();
    public static readonly SettingsService settings = new();

    public AutosaveService? autosaveService;

    public SoundsService? soundsService;

    public static AutosaveService? autosave
    {
        get => Instance.autosaveService;
        set => Instance.autosaveService = value;
    }

    /// <summary>The sound service; one that plays nothing while the services object has none.</summary>
    public static SoundsService sounds => Instance.soundsService.IsAlive() ? Instance.soundsService : SoundsService.Silent;

    protected override void OnCreate()
    {
        base.OnCreate();
        haptics.Setup();
    }
}
