/*
 * Checks what a button does around a press: the haptic tick and sound of ButtonFeedback, the
 * sinking content of ButtonPress, the keyboard route of UIButtonKey, and the tutorial that hides
 * at the first joystick press. Pointer tests call the handlers directly with one shared event
 * object, while key tests set keys on the host's input and run a frame to have them read. The
 * helpers at the end build the button and add the parts a test needs. Results are read from the
 * recorded haptics and the silent audio device, which belong to the test's own fixture.
 */
using System.Numerics;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Sounds;
using Slingstrike.UI.Core;
using Slingstrike.UI.Core.Buttons;
using Slingstrike.UI.Game;
using static Slingstrike.UI.Core.Buttons.ButtonFeedback;

namespace Slingstrike.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private static readonly AudioClip Click = AudioClip.FromSamples("click", new float[480], 1, 48000);

    private readonly GameFixture _game = new();
    private readonly PointerEventData _pointer = new();

    public ButtonTests()
    {
        // Just the pitched source is supplied, so the click sounds counted in these tests go
        // through it.
        var sounds = _game.ServicesObject.AddComponent<SoundsService>();
        sounds.pitchedSoundsSource = new SceneObject("pitched").AddComponent<AudioSource>();
        Services.sounds = sounds;
        _game.Runner.RunFrame();
    }

    public void Dispose() => _game.Dispose();

    private SilentAudioDevice Audio => (SilentAudioDevice)_game.Runner.Host.Audio;

    /// <summary>
    /// A row sends either the down or the click. The count is 1 where that input matches the
    /// trigger and 0 where it does not, for the haptic and the sound alike.
    /// </summary>
    [Theory]
    [InlineData(FeedbackTrigger.Press, true, false, 1)]
    [InlineData(FeedbackTrigger.Press, false, true, 0)]
    [InlineData(FeedbackTrigger.Tap, true, false, 0)]
    [InlineData(FeedbackTrigger.Tap, false, true, 1)]
    public void FeedbackComesOnTheDownOrOnTheClickAsItsTriggerSays(FeedbackTrigger trigger, bool down, bool click, int ticks)
    {
        var (button, feedback) = FeedbackButton(trigger, new SoundData(Click));

        if (down)
        {
            feedback.OnPointerDown(_pointer);
            // The button itself saw no down, so this release must not turn into a click; the third
            // row would otherwise count a Tap tick.
            button.OnPointerUp(_pointer);
        }

        if (click)
        {
            button.Press();
        }

        Assert.Equal(ticks, _game.Haptics.Played.Count(p => p == HapticPattern.Selection));
        Assert.Equal(ticks, Audio.Played.Count(p => p.Clip == Click));
    }

    [Fact]
    public void TheDefaultsTickOnTheDownAndNotAgainOnTheClick()
    {
        var button = new SceneObject("button");
        button.AddComponent<Image>();
        // No Button is added by hand: the Press below relies on one being there once
        // ButtonFeedback has been added.
        var feedback = button.AddComponent<ButtonFeedback>();

        feedback.OnPointerDown(_pointer);
        button.GetComponent<Button>()!.Press();

        Assert.Equal([HapticPattern.Selection], _game.Haptics.Played);
        Assert.Empty(Audio.Played);
    }

    [Fact]
    public void AnInertButtonGivesNoFeedbackAndDoesNotSinkButItsReleaseStillRestoresTheContent()
    {
        var (button, feedback) = FeedbackButton(FeedbackTrigger.Press, new SoundData(Click));
        var (press, content) = Sinking(button, offset: 1f, rest: new Vector2(0f, 10f));
        // ButtonPress takes its rest position when it starts, so a frame has to pass before the
        // first down.
        _game.Runner.RunFrame();

        press.OnPointerDown(_pointer);
        Assert.Equal(new Vector2(0f, 9f), content.AnchoredPosition);
        // Switched off between down and up: the release must still bring the content back from 9
        // to 10, or it would stay sunk.
        button.Interactable = false;
        press.OnPointerUp(_pointer);
        Assert.Equal(new Vector2(0f, 10f), content.AnchoredPosition);
        feedback.OnPointerDown(_pointer);
        press.OnPointerDown(_pointer);

        Assert.Equal((0, new Vector2(0f, 10f)), (_game.Haptics.Played.Count, content.AnchoredPosition));
        // Moves the content off its rest without a press. Ending at 10 shows that a release writes
        // the stored rest position; adding the offset back would give 5.
        content.AnchoredPosition = new Vector2(0f, 4f);
        press.OnPointerUp(_pointer);
        Assert.Equal(new Vector2(0f, 10f), content.AnchoredPosition);
    }

    /// <summary>
    /// The sunk height is rest minus offset, 10 - 1 = 9 and 10 - 12 = -2, so it may pass below
    /// zero. X keeps its 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 9f)]
    [InlineData(12f, -2f)]
    public void ThePressSinksTheContentByItsOffsetFromWhereItRestedAtStart(float offset, float sunk)
    {
        var (button, _) = FeedbackButton(FeedbackTrigger.Press, null);
        var (press, content) = Sinking(button, offset, new Vector2(3f, 10f));
        _game.Runner.RunFrame();

        press.OnPointerDown(_pointer);

        Assert.Equal(new Vector2(3f, sunk), content.AnchoredPosition);
    }

    [Fact]
    public void AKeyPressesTheButtonAsAFingerWouldAndItsReleaseClicksIt()
    {
        var (button, _) = FeedbackButton(FeedbackTrigger.Press, new SoundData(Click));
        var (_, content) = Sinking(button, 6f, new Vector2(0f, 20f));
        KeyFor(button, [Key.Enter, Key.Space]);
        var clicks = 0;
        button.OnClick.Subscribe(() => clicks++);
        _game.Runner.RunFrame();

        _game.Runner.Host.Input.SetKey(Key.Space, true);
        _game.Runner.RunFrame();
        // The key going down already sinks the content, 20 - 6 = 14, and plays the sound, but the
        // click waits for the release.
        Assert.Equal((0, new Vector2(0f, 14f), 1), (clicks, content.AnchoredPosition, Audio.Played.Count(p => p.Clip == Click)));
        // Holding the key for more frames must not repeat the press; the single haptic asserted at
        // the end covers these frames too.
        _game.Runner.RunFrames(3);
        _game.Runner.Host.Input.SetKey(Key.Space, false);
        _game.Runner.RunFrame();

        Assert.Equal((1, new Vector2(0f, 20f)), (clicks, content.AnchoredPosition));
        Assert.Equal([HapticPattern.Selection], _game.Haptics.Played);
    }

    [Fact]
    public void AKeyPressedAndLetGoWithinOneFrameIsOneClickAndABlockingObjectShowingStopsIt()
    {
        var (button, _) = FeedbackButton(FeedbackTrigger.Press, null);
        var popup = new SceneObject("popup");
        KeyFor(button, [Key.R], popup);
        var clicks = 0;
        button.OnClick.Subscribe(() => clicks++);
        _game.Runner.RunFrame();

        // The popup is active from its creation, so this tap is swallowed; the same tap counts
        // after it is hidden.
        Tap(Key.R);
        Assert.Equal(0, clicks);
        popup.SetActive(false);
        Tap(Key.R);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheTutorialHidesAtTheFirstJoystickPressAndStaysHidden()
    {
        var joystick = new SceneObject("joystick").AddComponent<Joystick>();
        // The tutorial is handed no reference to the joystick and has to find it by itself.
        var tutorial = new SceneObject("tutorial").AddComponent<UITutorialScene>();

        _game.Runner.RunFrames(3);
        Assert.True(tutorial.SceneObject.ActiveSelf);
        joystick.onPress.Raise();
        // The second raise comes after the tutorial has hidden. The subscriber count of zero shows
        // that it let go of the event.
        joystick.onPress.Raise();

        Assert.False(tutorial.SceneObject.ActiveSelf);
        Assert.Equal(0, joystick.onPress.SubscriberCount);
    }

    /// <summary>
    /// Sets the key down and up before the frame runs, so code that looked just at the held state
    /// during the frame would miss the tap.
    /// </summary>
    private void Tap(Key key)
    {
        _game.Runner.Host.Input.SetKey(key, true);
        _game.Runner.Host.Input.SetKey(key, false);
        _game.Runner.RunFrame();
    }

    /// <summary>
    /// Keeps the object inactive until trigger and sound are written, so the feedback never wakes
    /// with its defaults. A null sound leaves the haptic alone.
    /// </summary>
    private static (Button Button, ButtonFeedback Feedback) FeedbackButton(FeedbackTrigger trigger, SoundData? sound)
    {
        var obj = new SceneObject("button");
        obj.SetActive(false);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var feedback = obj.AddComponent<ButtonFeedback>();
        SerializedMembers.Set(feedback, "trigger", trigger);
        SerializedMembers.Set(feedback, "sound", sound);
        obj.SetActive(true);
        return (button, feedback);
    }

    /// <summary>
    /// Works on a button that is already active, so callers run a frame afterwards, once content,
    /// offset and rest position are all set.
    /// </summary>
    private static (ButtonPress Press, RectTransform Content) Sinking(Button button, float offset, Vector2 rest)
    {
        var content = button.SceneObject.CreateChild("content").AddComponent<RectTransform>();
        content.AnchoredPosition = rest;
        var press = button.SceneObject.AddComponent<ButtonPress>();
        SerializedMembers.Set(press, "content", content);
        SerializedMembers.Set(press, "pressedOffset", offset);
        return (press, content);
    }

    private static void KeyFor(Button button, List<Key> keys, SceneObject? blocker = null)
    {
        var key = button.SceneObject.AddComponent<UIButtonKey>();
        SerializedMembers.Set(key, "keys", keys);
        // Without a blocker the key gets an empty list, not null.
        SerializedMembers.Set(key, "blockedWhileShown", blocker is null ? new List<SceneObject>() : new List<SceneObject> { blocker });
    }
}
