/*
 * Two routes lead to one feedback step: the pointer-down handler, and a click handler subscribed
 * to the button's OnClick on creation. Each route first compares the serialized trigger with its
 * own value, so a button answers on the down or on the click, not on both.
 */
using Slingstrike.Core.Sound;
using Slingstrike.Engine.UI;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Haptic;

namespace Slingstrike.UI.Core.Buttons;

/// <summary>A haptic tick and a sound for a button, as the finger goes down on it or when it is clicked.</summary>
[RequireComponent(typeof(Button))]
public sealed class ButtonFeedback : Behaviour, IPointerDownHandler
{
    public enum FeedbackTrigger
    {
        Tap = 0,
        Press = 1,
    }

    [Serialized]
    private HapticEvent hapticEvent = HapticEvent.Selection;

    [Serialized]
    private SoundData? sound = null;

    [Serialized]
    private FeedbackTrigger trigger = FeedbackTrigger.Press;

    private Button? button;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (trigger == FeedbackTrigger.Press)
        {
            Feedback();
        }
    }

    protected override void OnCreate()
    {
        button = GetComponent<Button>();
        button?.OnClick.Subscribe(OnTap);
    }

    private void OnTap()
    {
        if (trigger == FeedbackTrigger.Tap)
        {
            Feedback();
        }
    }

    private void Feedback()
    {
        // Asked at the moment of feedback, so a button that is not interactable just then gives
        // neither haptic nor sound.
        if (button is null || !button.IsInteractable())
        {
            return;
        }

        Services.haptics.Feedback(hapticEvent);
        // The sound is optional; without one the haptic above has still been given.
        if (sound is not null)
        {
            Services.sounds?.PlaySound(sound, true, 1f);
        }
    }
}
