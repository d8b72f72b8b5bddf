/*
 * Drives the game screen of a HudStage from outside: a test raises the win or loss event or
 * presses a button, runs an exact number of frames, then reads popups, labels, saved level index,
 * load count and reported events. At normal speed a frame is 1/60 s of game time, so the popup
 * delays are 45 frames after a loss and 6 after a win. Tests run one frame first, which lets the
 * screen start before anything is raised. After a reload the stage's properties point at the new
 * scene, so they are read through the stage again.
 */
using Slingstrike.Controllers;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Tests.UI;

public sealed class GameScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restage swaps in another stage.
    /// </summary>
    private HudStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void TheFirstLevelOfAFreshInstallReportsItsStartAndReadsLevelOne()
    {
        _stage.Runner.RunFrame();

        Assert.Equal("Level 1", _stage.LevelText.Text);
        Assert.Equal(["Level Started {\"Level\":\"1\"}"], _stage.Events);
    }

    [Fact]
    public void TheEnemyCounterReadsDeadOverAllFromTheLoadOn()
    {
        Restage(enemies: 5);
        _stage.Runner.RunFrame();
        Assert.Equal("0/5", _stage.EnemiesText.Text);

        // Kills are counted without running another frame, so the label follows the deaths
        // themselves and not a per-frame poll.
        _stage.Enemies[0].health!.Die();
        _stage.Enemies[3].health!.Die();

        Assert.Equal("2/5", _stage.EnemiesText.Text);
    }

    [Fact]
    public void ALossReportsAtOncePlaysItsSoundUnpitchedAndOpensTheFailedPopupThreeQuartersOfASecondLater()
    {
        _stage.Runner.RunFrame();
        // Slow motion separates two things: the delay must stretch with game time, while the loss
        // sound must keep a pitch of 1.
        Time.TimeScale = 0.5f;
        _stage.Runner.RunFrames(5);

        _stage.Play.onLoss.Raise();

        Assert.Equal("Level Failed {\"Level\":\"1\"}", _stage.Events.Last());
        var loss = Assert.Single(_stage.Audio.Played, p => p.Clip == HudStage.LossClip);
        Assert.Equal(1f, loss.Pitch);
        // 0.75 s of game time at half speed: 90 frames of 1/60 s.
        _stage.Runner.RunFrames(89);
        Assert.False(_stage.Failed.SceneObject.ActiveSelf, "opened early");
        _stage.Runner.RunFrame();
        Assert.True(_stage.Failed.SceneObject.ActiveSelf, "not opened on time");
    }

    [Fact]
    public void AWinReportsPlaysItsSoundAndATenthOfASecondLaterShowsTheRewardWithTheLevelAlreadyRaised()
    {
        _stage.Runner.RunFrame();

        _stage.Play.onWin.Raise();

        Assert.Equal("Level Completed {\"Level\":\"1\"}", _stage.Events.Last());
        Assert.Single(_stage.Audio.Played, p => p.Clip == HudStage.WinClip);
        // 0.1 s is 6 frames, so after five the popup is shut and the saved index is still 0. The
        // sixth opens it and raises the index to 1, while the reward shown stays the 25 of the
        // level just won.
        _stage.Runner.RunFrames(5);
        Assert.False(_stage.Completed.SceneObject.ActiveSelf, "opened early");
        Assert.Equal(0, Prefs.GetInt(LevelController.LevelIndexKey));
        _stage.Runner.RunFrame();
        Assert.True(_stage.Completed.SceneObject.ActiveSelf, "not opened on time");
        Assert.Equal(("25", 1), (_stage.RewardText.Text, Prefs.GetInt(LevelController.LevelIndexKey)));
    }

    [Fact]
    public void TheNextButtonPaysTheRewardOnceClosesThePopupAndReloadsIntoTheNextLevel()
    {
        WinAndOpen();

        _stage.Next.Press();
        // A second press while the popup closes must not pay again: 25 coins, not 50.
        _stage.Next.Press();
        Assert.Equal(25, _stage.Coins);
        // Enough frames for the popup to close and the scene to be built again.
        _stage.Runner.RunFrames(12);

        Assert.Equal(2, _stage.Loads);
        Assert.Equal("Level 2", _stage.LevelFlow.level!.Name);
        // The new screen needs a frame of its own before its label is written and its level start
        // is reported.
        _stage.Runner.RunFrame();
        Assert.Equal("Level 2", _stage.LevelText.Text);
        Assert.Equal(25, _stage.Coins);
        Assert.Equal(
            ["Level Started {\"Level\":\"1\"}", "Level Completed {\"Level\":\"1\"}", "Level Started {\"Level\":\"2\"}"],
            _stage.Events);
    }

    [Fact]
    public void TheFailedPopupsRestartReportsTheLossScreenOnceAndReloadsTheSameLevel()
    {
        _stage.Runner.RunFrame();
        _stage.Play.onLoss.Raise();
        // One frame more than the 45 of the delay, so the popup is open and its button can be
        // pressed.
        _stage.Runner.RunFrames(46);

        _stage.Retry.Press();
        _stage.Retry.Press();
        // Once the first retry is accepted, neither a repeat nor the navigation bar's restart may
        // report or reload again.
        _stage.Restart.Press();
        _stage.Runner.RunFrames(12);

        Assert.Equal(2, _stage.Loads);
        Assert.Equal("Level 1", _stage.LevelFlow.level!.Name);
        Assert.Single(_stage.Events, e => e == "Level Restarted {\"Level\":\"1\",\"Placement\":\"loss-screen\"}");
        Assert.DoesNotContain(_stage.Events, e => e.Contains("navigation-bar", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRestartButtonReportsTheNavigationBarAndReloadsAtOnceKeepingTheIndex()
    {
        // Index 11 lies far beyond the stage's two levels. The number reported is the index plus
        // one, 12, and a restart must leave the saved index as it is.
        Restage(levelIndex: 11);
        _stage.Runner.RunFrame();

        _stage.Restart.Press();
        _stage.Restart.Press();
        // The press only asks for the reload; the scene is built again during the next frame, once
        // for both presses.
        Assert.Equal(1, _stage.Loads);
        _stage.Runner.RunFrame();

        Assert.Equal(2, _stage.Loads);
        Assert.Equal(11, Prefs.GetInt(LevelController.LevelIndexKey));
        Assert.Equal(["Level Started {\"Level\":\"12\"}", "Level Restarted {\"Level\":\"12\",\"Placement\":\"navigation-bar\"}"], _stage.Events);
    }

    [Fact]
    public void WhileTimeIsStoppedAPendingPopupWaitsAndOpensOnceTheRemainingGameTimeHasPassed()
    {
        _stage.Runner.RunFrame();
        _stage.Play.onLoss.Raise();
        // 30 of the 45 frames pass here, which leaves 15. The 600 stopped frames use up none of
        // them, so the popup opens on the fifteenth frame after time resumes.
        _stage.Runner.RunFrames(30);

        Time.TimeScale = 0f;
        _stage.Runner.RunFrames(600);
        Assert.False(_stage.Failed.SceneObject.ActiveSelf);
        Time.TimeScale = 1f;
        _stage.Runner.RunFrames(14);
        Assert.False(_stage.Failed.SceneObject.ActiveSelf);
        _stage.Runner.RunFrame();

        Assert.True(_stage.Failed.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheSettingsButtonOpensTheSettingsScreen()
    {
        _stage.Runner.RunFrame();

        _stage.Settings.Press();
        // Outlasts the quarter second of the opening, after which the time scale is 0.
        _stage.Runner.RunFrames(20);

        Assert.True(_stage.SettingsScreen.SceneObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Settings Opened {}", _stage.Events.Last());
    }

    // Through the button's own handler, so a focus loss is the same open, reported once however often it comes.
    [Fact]
    public void LosingTheFocusOpensTheSettingsScreenOnceAndTheGameWaitsPaused()
    {
        _stage.Runner.RunFrame();

        _stage.Runner.Host.SetFocus(false);
        _stage.Runner.RunFrames(20);
        _stage.Runner.Host.SetFocus(true);
        // Losing the focus again while the screen is open must not report a second opening, and
        // regaining it must not close the screen or restart time.
        _stage.Runner.Host.SetFocus(false);
        _stage.Runner.Host.SetFocus(true);
        _stage.Runner.RunFrames(20);

        Assert.True(_stage.SettingsScreen.SceneObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Single(_stage.Events, e => e == "Settings Opened {}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFocusLossOverALevelPopupLeavesTheSettingsScreenShut(bool won)
    {
        _stage.Runner.RunFrame();
        (won ? _stage.Play.onWin : _stage.Play.onLoss).Raise();
        // Longer than both delays, so either popup is open before the focus goes.
        _stage.Runner.RunFrames(60);

        _stage.Runner.Host.SetFocus(false);
        _stage.Runner.RunFrames(20);

        Assert.False(_stage.SettingsScreen.SceneObject.ActiveSelf);
        Assert.DoesNotContain("Settings Opened {}", _stage.Events);
    }

    [Fact]
    public void WhileTheSettingsScreenIsOpenAPendingPopupWaitsForItToClose()
    {
        _stage.Runner.RunFrame();
        _stage.Play.onLoss.Raise();
        _stage.Runner.RunFrames(20);

        // Time runs on through the quarter second of the opening: 35 of the delay's 45 frames have passed.
        _stage.Settings.Press();
        _stage.Runner.RunFrames(600);
        Assert.False(_stage.Failed.SceneObject.ActiveSelf);
        _stage.Close.Press();
        _stage.Runner.RunFrames(8);
        Assert.False(_stage.Failed.SceneObject.ActiveSelf);
        // Ten frames of the delay are left at the close, so the popup is still shut after 8 frames
        // and must be open after 12.
        _stage.Runner.RunFrames(4);

        Assert.True(_stage.Failed.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Runs the six frames of the win delay and checks the popup, so a caller can press its button
    /// at once.
    /// </summary>
    private void WinAndOpen()
    {
        _stage.Runner.RunFrame();
        _stage.Play.onWin.Raise();
        _stage.Runner.RunFrames(6);
        Assert.True(_stage.Completed.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Disposes the running stage before building the next, so two hosts do not overlap. Tests call
    /// it first, since anything read from the old stage is stale afterwards.
    /// </summary>
    private void Restage(int enemies = 0, int levelIndex = 0)
    {
        _stage.Dispose();
        _stage = new HudStage(enemies, levelIndex);
    }
}
