/*
 * Checks how popups open, close and answer their buttons, run on the scene of a HudStage. Each
 * test gets its own stage, advanced by one frame in the constructor and disposed afterwards. The
 * tests drive the popup by direct calls, button presses or a pointer click, then step the runner a
 * counted number of frames and compare state, callbacks and coins. Frames are 1/60 s, so 15 of
 * them make the quarter second of the opening.
 */
using System.Numerics;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.UI;
using Slingstrike.UI.Core.Popups;

namespace Slingstrike.Tests.UI;

public sealed class PopupTests : IDisposable
{
    private readonly HudStage _stage = new();

    public PopupTests() => _stage.Runner.RunFrame();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)]
    [InlineData(0f)]
    public void OpeningFadesInOverATenthAndGrowsOverAQuarterOfARealSecondWhateverTheTimeScale(float timeScale)
    {
        var popup = _stage.Failed;
        var group = popup.GetComponent<CanvasGroup>()!;
        var frame = popup.Transform.Children[0];
        // At scale 0 game time stands still, so that row passes because the opening runs on real
        // time.
        Time.TimeScale = timeScale;
        var opened = 0;

        popup.Open(() => opened++);

        Assert.Equal((true, 0f, new Vector3(0.5f, 0.5f, 1f)), (popup.SceneObject.ActiveSelf, group.Alpha, frame.LocalScale));
        Assert.Equal(HudStage.OpenClip, _stage.Audio.Played[^1].Clip);
        // Five frames fall short of a tenth of a second and the sixth completes it. The growth
        // ends on frame 15: 5 + 1 + 8 leaves it one frame short.
        _stage.Runner.RunFrames(5);
        Assert.True(group.Alpha < 1f, "faded in early");
        _stage.Runner.RunFrame();
        Assert.Equal(1f, group.Alpha);
        _stage.Runner.RunFrames(8);
        Assert.Equal(0, opened);
        _stage.Runner.RunFrame();
        Assert.Equal((1, Vector3.One), (opened, frame.LocalScale));
        _stage.Runner.RunFrames(30);
        Assert.Equal(1, opened);
    }

    [Theory]
    [InlineData(1f, 9)]
    [InlineData(0.5f, 18)]
    public void ClosingTakesAFifthOfAGameSecondAndCallsBackOnceHidden(float timeScale, int frames)
    {
        var popup = _stage.Failed;
        popup.Open();
        _stage.Runner.RunFrames(20);
        Time.TimeScale = timeScale;
        // Null means the callback has not run; false means it ran with the popup already hidden.
        bool? activeInCallback = null;

        popup.Close(() => activeInCallback = popup.SceneObject.ActiveSelf);

        Assert.Equal(HudStage.CloseClip, _stage.Audio.Played[^1].Clip);
        _stage.Runner.RunFrames(frames - 1);
        Assert.Null(activeInCallback);
        Assert.True(popup.SceneObject.ActiveSelf);
        _stage.Runner.RunFrame();
        Assert.False(activeInCallback);
        Assert.Equal(new Vector3(0.75f, 0.75f, 1f), popup.Transform.Children[0].LocalScale);
    }

    [Fact]
    public void ATapOnTheOutsideAreaRunsThePopupsOwnClose()
    {
        var (popup, _) = HudStage.Popup<ClosingProbe>(new SceneObject("screen"), "settings");
        var outside = popup.SceneObject.CreateChild("outside").AddComponent<EventTrigger>();
        SerializedMembers.Set(popup, "outsideTrigger", outside);
        popup.Open();
        _stage.Runner.RunFrames(20);

        outside.OnPointerClick(new PointerEventData());
        // Ten frames cover the nine that closing takes at full time scale.
        _stage.Runner.RunFrames(10);

        Assert.Equal(1, popup.closes);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheNextButtonAddsTheRewardBeforeRaisingNextAndWithoutOneStillRaisesIt()
    {
        var popup = _stage.Completed;
        var seen = new List<double>();
        // The handler stores the balance at the moment of the event, so 25 proves the reward was
        // paid first.
        popup.onNext.Subscribe(() => seen.Add(_stage.Coins));
        popup.Open();
        popup.SetReward(new ResourceAmount(_stage.Coin, 25));

        _stage.Next.Press();

        Assert.Equal([25d], seen);
        Assert.Equal("25", _stage.RewardText.Text);
    }

    [Fact]
    public void WithoutARewardTheNextButtonAddsNothingAndStillRaisesNext()
    {
        var popup = _stage.Completed;
        var raised = 0;
        popup.onNext.Subscribe(() => raised++);
        popup.Open();

        _stage.Next.Press();

        Assert.Equal((1, 0d), (raised, _stage.Coins));
        Assert.Null(popup.reward);
    }

    /// <summary>
    /// Counts calls to the overridden Close and passes them on, so the popup still hides.
    /// </summary>
    private sealed class ClosingProbe : UIPopupScene
    {
        public int closes;

        public override void Close(Action? then = null)
        {
            closes++;
            base.Close(then);
        }
    }
}
