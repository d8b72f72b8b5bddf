using Kestrune.Utils;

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

    public static AutosaveService? autosave
    {
        get => Instance.autosaveService;
        set => Instance.autosaveService = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        haptics.Setup();
    }
}
