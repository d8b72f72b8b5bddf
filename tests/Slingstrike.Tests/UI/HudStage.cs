/*
 * Builds the game screen and its surroundings in code, on a headless runner, so tests can press,
 * raise and read real components. The constructor makes what outlives a reload (runner, coin,
 * level templates, saved index), then registers Build as the scene's builder and loads it. Build
 * runs at each load and goes from services through enemies, controllers, HUD and popups to the
 * screen, because later parts are handed the earlier ones. Components get their fields by name
 * through SerializedMembers, so renaming a field in a component means changing the string here.
 */
using Slingstrike.Controllers;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Core.Sound;
using Slingstrike.Core.Vitals;
using Slingstrike.Enemies;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Analytics;
using Slingstrike.GameServices.Sounds;
using Slingstrike.Levels;
using Slingstrike.Scenery;
using Slingstrike.UI.Core.Resources;
using Slingstrike.UI.Game;
using Slingstrike.UI.Settings;

namespace Slingstrike.Tests.UI;

/// <summary>
/// A scene with what the game screen needs and nothing more: the services, two levels (paying 25 and 40 coins), the
/// level play with some enemies, the screen with its buttons and labels, both level popups and the settings screen
/// (rows "music", "sounds" and "vibration", rate, share, close and an outside area), hidden. Reloading builds it
/// again; the references below always point into the running scene.
/// </summary>
public sealed class HudStage : IDisposable
{
    public const string SceneName = "hud-stage";

    /// <summary>
    /// One clip for each sound, so a test can tell from the audio device's record which of them was
    /// played.
    /// </summary>
    public static readonly AudioClip WinClip = Clip("win");
    public static readonly AudioClip LossClip = Clip("loss");
    public static readonly AudioClip OpenClip = Clip("open");
    public static readonly AudioClip CloseClip = Clip("close");
    /// <summary>
    /// Two different sprites, so a test can tell a row's state from the image it shows.
    /// </summary>
    public static readonly Sprite OnSprite = SpriteShapes.Circle(32);
    public static readonly Sprite OffSprite = SpriteShapes.Ring(32);

    /// <summary>
    /// Kept because Build needs the count again at each reload.
    /// </summary>
    private readonly int _enemies;

    /// <summary>
    /// An index of 0 stands for the first level. Everything Build and the controllers read has to
    /// be in place before the load at the end.
    /// </summary>
    public HudStage(int enemies = 0, int levelIndex = 0)
    {
        _enemies = enemies;
        // Makes an exception thrown inside a component's callback surface in the test that caused
        // it.
        Runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        Coin = new Resource(ResourceID.Coin);
        // Needs Coin set first, since Template puts it into each reward.
        Levels = [Template("Level 1", 25), Template("Level 2", 40)];
        // Written before the load, so the level controller finds the index when it picks its
        // level.
        Runner.Host.Preferences.SetInt(LevelController.LevelIndexKey, levelIndex);
        Runner.Host.RegisterScene(SceneName, Build);
        Runner.Host.LoadScene(SceneName);
    }

    public HeadlessRunner Runner { get; }

    public Resource Coin { get; }

    /// <summary>
    /// Made once and handed to each new level controller, so the templates stay the same across
    /// reloads.
    /// </summary>
    public List<Level> Levels { get; }

    /// <summary>
    /// Like the other scene references below, this is null until Build fills it and is replaced at
    /// each load, so a copy kept from before a reload points into the old scene.
    /// </summary>
    public UIGameScene Screen { get; private set; } = null!;

    public GameplayController Play { get; private set; } = null!;

    public LevelController LevelFlow { get; private set; } = null!;

    public Button Restart { get; private set; } = null!;

    public Button Settings { get; private set; } = null!;

    public TextLabel LevelText { get; private set; } = null!;

    public TextLabel EnemiesText { get; private set; } = null!;

    public UILevelCompletedPopup Completed { get; private set; } = null!;

    public Button Next { get; private set; } = null!;

    public TextLabel RewardText { get; private set; } = null!;

    public UILevelFailedPopup Failed { get; private set; } = null!;

    public Button Retry { get; private set; } = null!;

    /// <summary>
    /// One list for the stage's whole life: Build empties and refills it, so the list may be kept
    /// across a reload but the enemies in it may not.
    /// </summary>
    public List<Enemy> Enemies { get; } = [];

    public UISettingsScene SettingsScreen { get; private set; } = null!;

    public Button Close { get; private set; } = null!;

    public UISettingsToggleRow MusicRow { get; private set; } = null!;

    public UISettingsToggleRow SoundsRow { get; private set; } = null!;

    public UISettingsToggleRow VibrationRow { get; private set; } = null!;

    public Button Rate { get; private set; } = null!;

    public Button Share { get; private set; } = null!;

    public EventTrigger Outside { get; private set; } = null!;

    /// <summary>
    /// This cast and the ones below hold as long as the runner's host carries recording devices;
    /// with any other device they throw.
    /// </summary>
    public UrlOpenerRecorder Opener => (UrlOpenerRecorder)Runner.Host.UrlOpener;

    public ClipboardRecorder Clipboard => (ClipboardRecorder)Runner.Host.Clipboard;

    public ToastRecorder Toast => (ToastRecorder)Runner.Host.Toast;

    /// <summary>How many times the stage was built: 1 after the first load, 2 after a reload.</summary>
    public int Loads { get; private set; }

    public AnalyticsRecorder Analytics => (AnalyticsRecorder)Runner.Host.Analytics;

    public SilentAudioDevice Audio => (SilentAudioDevice)Runner.Host.Audio;

    /// <summary>
    /// Turned into text as it is enumerated, in the order reported, such as Level Started
    /// {"Level":"1"}. The record belongs to the host, so it runs on across reloads.
    /// </summary>
    public IEnumerable<string> Events => Analytics.Reported.Select(e => e.ToString());

    /// <summary>
    /// Reads the static service, so it needs the stage's services to be up and reports the balance
    /// of the running scene.
    /// </summary>
    public double Coins => Services.resources!.AmountOf(ResourceID.Coin);

    public void Dispose() => Runner.Dispose();

    /// <summary>The builders the popups and the screen share with tests of their own.</summary>
    public static (T Popup, Button Button) Popup<T>(SceneObject parent, string name)
        where T : Component
    {
        // Hidden before anything is added, so the popup's create moment comes at its first opening, as in content.
        var root = parent.CreateChild(name);
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        // The group sits on the root and the frame is a child, so a popup can fade as a whole
        // while its frame moves on its own.
        var group = root.AddComponent<CanvasGroup>();
        var frame = root.CreateChild("frame");
        frame.AddComponent<RectTransform>();
        var buttonObject = frame.CreateChild("button");
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        // Added while the root is still inactive, which leaves time to fill its fields before its
        // callbacks run.
        var popup = root.AddComponent<T>();
        SerializedMembers.Set(popup, "canvasGroup", group);
        SerializedMembers.Set(popup, "popupFrame", frame.Transform);
        SerializedMembers.Set(popup, "openSound", new SoundData(OpenClip));
        SerializedMembers.Set(popup, "closeSound", new SoundData(CloseClip));
        // The button is handed back unwired, because popup types hold it under different names:
        // nextButton, restartButton or closeButton.
        return (popup, button);
    }

    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[480], 1, 48000);

    /// <summary>
    /// Makes a level as a template, not as an object of the running scene, so it survives a reload.
    /// </summary>
    private Level Template(string name, double coins)
    {
        var level = SceneObject.CreateTemplate(name).AddComponent<Level>();
        level.reward = new ResourceAmount(Coin, coins);
        return level;
    }

    private void Build(Scene scene)
    {
        // Counted at the very start, so a reload shows in Loads even before the new scene has run
        // a frame.
        Loads++;
        // Services come first, so the components added after them can rely on them.
        AddServices(scene.CreateObject("Services"));
        var door = scene.CreateObject("door");
        // This tag and the enemies' one must match the strings given to the gameplay controller
        // below, which looks its objects up by them.
        door.Tag = "FinishDoor";
        door.AddComponent<FinishDoor>();
        // Without this a reload would keep the old scene's enemies in front of the new ones, and
        // Enemies[0] would be a dead reference.
        Enemies.Clear();
        for (var i = 0; i < _enemies; i++)
        {
            var enemy = scene.CreateObject($"enemy {i}");
            enemy.Tag = "Enemy";
            enemy.AddComponent<SphereCollider>();
            // Health goes on before Enemy, which exposes it as its health. A maximum of 1 keeps
            // the enemies as weak as a test needs.
            SerializedMembers.Set(enemy.AddComponent<Health>(), "maxHealth", 1f);
            Enemies.Add(enemy.AddComponent<Enemy>());
        }

        var flow = scene.CreateObject("Level Flow");
        LevelFlow = flow.AddComponent<LevelController>();
        SerializedMembers.Set(LevelFlow, "levels", Levels);
        Play = flow.AddComponent<GameplayController>();
        // No object on the stage carries this tag; tests bring about a win or loss by raising the
        // controller's events themselves.
        SerializedMembers.Set(Play, "playerTag", "Player");
        SerializedMembers.Set(Play, "enemyTag", "Enemy");
        SerializedMembers.Set(Play, "finishDoorTag", "FinishDoor");

        var hud = scene.CreateObject("HUD");
        hud.AddComponent<RectTransform>();
        Restart = ButtonOn(hud, "restart");
        Settings = ButtonOn(hud, "settings");
        LevelText = hud.CreateChild("level").AddComponent<TextLabel>();
        EnemiesText = hud.CreateChild("enemies").AddComponent<TextLabel>();

        (Completed, Next) = Popup<UILevelCompletedPopup>(hud, "completed");
        // Hangs under the popup's root, so the label and icon stay hidden until the popup opens.
        var reward = Completed.SceneObject.CreateChild("reward");
        RewardText = reward.CreateChild("amount").AddComponent<TextLabel>();
        var icon = reward.CreateChild("icon").AddComponent<Image>();
        var rewardUi = reward.AddComponent<UIResourceAmount>();
        SerializedMembers.Set(rewardUi, "amountText", RewardText);
        SerializedMembers.Set(rewardUi, "iconGraphic", icon);
        SerializedMembers.Set(Completed, "nextButton", Next);
        SerializedMembers.Set(Completed, "rewardUI", rewardUi);
        (Failed, Retry) = Popup<UILevelFailedPopup>(hud, "failed");
        SerializedMembers.Set(Failed, "restartButton", Retry);

        // Has to come before the screen is wired, as it sets SettingsScreen.
        BuildSettings(hud);
        // Added last, since its fields point at nearly everything built above.
        Screen = hud.AddComponent<UIGameScene>();
        SerializedMembers.Set(Screen, "settingsScene", SettingsScreen);
        SerializedMembers.Set(Screen, "settingsButton", Settings);
        SerializedMembers.Set(Screen, "restartButton", Restart);
        SerializedMembers.Set(Screen, "gameplayController", Play);
        SerializedMembers.Set(Screen, "levelController", LevelFlow);
        SerializedMembers.Set(Screen, "enemiesCountText", EnemiesText);
        SerializedMembers.Set(Screen, "levelText", LevelText);
        SerializedMembers.Set(Screen, "levelFailedPopup", Failed);
        SerializedMembers.Set(Screen, "levelCompletedPopup", Completed);
        SerializedMembers.Set(Screen, "lossSound", new SoundData(LossClip));
        SerializedMembers.Set(Screen, "winSound", new SoundData(WinClip));
    }

    private void BuildSettings(SceneObject hud)
    {
        (SettingsScreen, Close) = Popup<UISettingsScene>(hud, "settings");
        // Finds the child by the name Popup gave it; a change of that name there makes this lookup
        // fail.
        var frame = SettingsScreen.SceneObject.Transform.Find("frame")!.SceneObject;
        MusicRow = Row(frame, "music");
        SoundsRow = Row(frame, "sounds");
        VibrationRow = Row(frame, "vibration");
        Rate = ButtonOn(frame, "rate");
        Share = ButtonOn(frame, "share");
        // A sibling of the frame and not a child, so a press on it counts as beside the window,
        // apart from the rows and buttons inside.
        var outside = SettingsScreen.SceneObject.CreateChild("outside");
        outside.AddComponent<Image>();
        Outside = outside.AddComponent<EventTrigger>();
        SerializedMembers.Set(SettingsScreen, "outsideTrigger", Outside);
        SerializedMembers.Set(SettingsScreen, "closeButton", Close);
        SerializedMembers.Set(SettingsScreen, "musicRow", MusicRow);
        SerializedMembers.Set(SettingsScreen, "soundsRow", SoundsRow);
        SerializedMembers.Set(SettingsScreen, "vibrationRow", VibrationRow);
        SerializedMembers.Set(SettingsScreen, "rateRow", Rate);
        SerializedMembers.Set(SettingsScreen, "shareRow", Share);
    }

    /// <summary>
    /// The id names the object and also goes into the row's own id field. The toggle has an Image
    /// apart from the button's, so swapping sprites leaves the button's graphic alone.
    /// </summary>
    private static UISettingsToggleRow Row(SceneObject parent, string id)
    {
        var button = ButtonOn(parent, id);
        var toggle = button.SceneObject.CreateChild("toggle").AddComponent<Image>();
        var row = button.SceneObject.AddComponent<UISettingsToggleRow>();
        SerializedMembers.Set(row, "id", id);
        SerializedMembers.Set(row, "button", button);
        SerializedMembers.Set(row, "toggleImage", toggle);
        SerializedMembers.Set(row, "onSprite", OnSprite);
        SerializedMembers.Set(row, "offSprite", OffSprite);
        return row;
    }

    /// <summary>
    /// Gives the object an Image before its Button, the same order Popup uses for its own button.
    /// </summary>
    private static Button ButtonOn(SceneObject parent, string name)
    {
        var child = parent.CreateChild(name);
        child.AddComponent<Image>();
        return child.AddComponent<Button>();
    }

    /// <summary>
    /// Puts the services on one object and gives music, pitched and plain sounds a child source
    /// each, so a pitch set for one does not alter the others. The references are filled after
    /// Services is added, so it must not need them before this method ends.
    /// </summary>
    private static void AddServices(SceneObject holder)
    {
        var services = holder.AddComponent<Services>();
        services.soundsService = holder.AddComponent<SoundsService>();
        services.soundsService.musicSource = holder.CreateChild("music").AddComponent<AudioSource>();
        services.soundsService.pitchedSoundsSource = holder.CreateChild("pitched").AddComponent<AudioSource>();
        services.soundsService.soundsSource = holder.CreateChild("plain").AddComponent<AudioSource>();
        services.autosaveService = holder.AddComponent<AutosaveService>();
        services.analyticsService = holder.AddComponent<AnalyticsService>();
        services.resourcesService = holder.AddComponent<ResourcesService>();
    }
}
