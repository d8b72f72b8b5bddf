using System.Globalization;
using Kestrune.Utils;
using Slingstrike.Controllers;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.UI;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Analytics;
using Slingstrike.UI.Settings;

namespace Slingstrike.UI.Game;

/// <summary>
/// The in-game screen: the level number, the enemy counter, the settings and restart buttons, and the end of a
/// level: the loss sound and the failed popup, or the win sound, the completed popup with the reward and the
/// stored level raised. Its buttons reload the scene, which starts the next level or the same one again. A window
/// that loses the focus opens the settings screen, as its button does, so the game waits paused.
/// </summary>
public sealed class UIGameScene : Behaviour
{
    private const float WinPopupDelay = 0.1f;
    private const float LossPopupDelay = 0.75f;

    [Serialized]
    private Button? settingsButton = null;

    [Serialized]
    private UISettingsScene? settingsScene = null;

    [Serialized]
    private Button? restartButton = null;

    [Serialized]
    private GameplayController? gameplayController = null;

    [Serialized]
    private LevelController? levelController = null;

    [Serialized]
    private TextLabel? enemiesCountText = null;

    // The counter's panel, hidden on a level without enemies, where "0/0" would only puzzle.
    [Serialized]
    private SceneObject? enemiesCounter = null;

    [Serialized]
    private TextLabel? levelText = null;

    [Serialized]
    private UILevelFailedPopup? levelFailedPopup = null;

    [Serialized]
    private UILevelCompletedPopup? levelCompletedPopup = null;

    [Serialized]
    private SoundData? lossSound = null;

    [Serialized]
    private SoundData? winSound = null;

    // Set once a reload is on its way: a second restart would report twice and reload twice.
    private bool leaving;

    private int levelNumber => levelController?.displayLevelIndex ?? 1;

    protected override void OnCreate()
    {
        settingsButton?.OnClick.Subscribe(SettingsPressed);
        restartButton?.OnClick.Subscribe(RestartPressed);
        levelFailedPopup?.onRestart.Subscribe(OnLossRestart);
        levelCompletedPopup?.onNext.Subscribe(OnWinNext);
        gameplayController?.onEnemiesUpdate.Subscribe(UpdateEnemiesText);
        gameplayController?.onLoss.Subscribe(OnLoss);
        gameplayController?.onWin.Subscribe(OnWin);
    }

    protected override void OnStart()
    {
        Services.analytics?.Track(AnalylicsEvents.LevelStarted(levelNumber));
        if (levelText is not null)
        {
            levelText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", levelNumber);
        }

        UpdateEnemiesText();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && !leaving && !IsShowing(levelCompletedPopup) && !IsShowing(levelFailedPopup))
        {
            SettingsPressed();
        }
    }

    // Only when the counts may have changed, so the text is made at most once per enemy death.
    private void UpdateEnemiesText()
    {
        if (enemiesCountText is not null && gameplayController is not null)
        {
            enemiesCountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", gameplayController.deadEnemiesCount, gameplayController.enemiesCount);
        }

        enemiesCounter?.SetActive(gameplayController is not { enemiesCount: 0 });
    }

    private void OnLoss()
    {
        Services.analytics?.Track(AnalylicsEvents.LevelFailed(levelNumber));
        Services.sounds?.PlaySound(lossSound, false, 1f);
        this.ExecuteAfter(LossPopupDelay, () => levelFailedPopup?.Open());
    }

    private void OnWin()
    {
        Services.analytics?.Track(AnalylicsEvents.LevelCompleted(levelNumber));
        Services.sounds?.PlaySound(winSound, false, 1f);
        this.ExecuteAfter(WinPopupDelay, () =>
        {
            if (levelController?.level is { } level)
            {
                levelCompletedPopup?.SetReward(level.reward);
            }

            levelCompletedPopup?.Open();
            levelController?.LevelUp();
        });
    }

    private void OnWinNext()
    {
        leaving = true;
        if (levelCompletedPopup is null)
        {
            levelController?.ReloadScene();
            return;
        }

        levelCompletedPopup.Close(() => levelController?.ReloadScene());
    }

    private void OnLossRestart()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        Services.analytics?.Track(AnalylicsEvents.LevelRestarted(levelNumber, "loss-screen"));
        if (levelFailedPopup is null)
        {
            levelController?.ReloadScene();
            return;
        }

        levelFailedPopup.Close(() => levelController?.ReloadScene());
    }

    private void SettingsPressed()
    {
        if (settingsScene is null)
        {
            Log.Warning("The settings button has no settings screen to open.");
            return;
        }

        // Already showing (a focus loss over an open screen): opening again would report it twice.
        if (!IsShowing(settingsScene))
        {
            settingsScene.Open();
        }
    }

    private static bool IsShowing(Behaviour? popup) => popup is not null && popup.SceneObject.ActiveSelf;

    private void RestartPressed()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        Services.analytics?.Track(AnalylicsEvents.LevelRestarted(levelNumber, "navigation-bar"));
        levelController?.ReloadScene();
    }
}
