using Kestrune.Utils.Extensions;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Tweening;
using Slingstrike.Engine.UI;
using Slingstrike.GameServices;

namespace Slingstrike.UI.Core.Popups;

/// <summary>
/// The base of every popup: the same opening (faded in and grown from half size with an overshoot, on real time,
/// so it opens at full speed while the game is slowed or paused) and closing (shrunk and faded out on game time),
/// their sounds, and closing on a tap outside the frame where the content gives an outside area.
/// </summary>
public class UIPopupScene : Behaviour
{
    private const float OpenFadeSeconds = 0.1f;
    private const float OpenScaleSeconds = 0.25f;
    private const float CloseSeconds = 0.15f;

    [Serialized]
    private CanvasGroup? canvasGroup = null;

    [Serialized]
    private Transform? popupFrame = null;

    [Serialized]
    private EventTrigger? outsideTrigger = null;

    [Serialized]
    private SoundData? openSound = null;

    [Serialized]
    private SoundData? closeSound = null;

    private Tween fadeTween;
    private Tween scaleTween;

    /// <summary>Shows the popup; <paramref name="then"/> runs once the opening has finished.</summary>
    public virtual void Open(Action? then = null)
    {
        Services.sounds?.PlaySound(openSound);
        SceneObject.SetActive(true);
        StopAnimation();
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            fadeTween = canvasGroup.TweenFade(1f, OpenFadeSeconds).SetUpdate(unscaled: true);
        }

        if (popupFrame is null)
        {
            then?.Invoke();
            return;
        }

        popupFrame.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        scaleTween = popupFrame.TweenScale(Vector3.One, OpenScaleSeconds).SetEase(Ease.OutBack).SetUpdate(unscaled: true).OnComplete(then);
    }

    /// <summary>Hides the popup; <paramref name="then"/> runs once it is hidden. An opening still running ends first.</summary>
    public virtual void Close(Action? then = null)
    {
        EndOpening();
        Services.sounds?.PlaySound(closeSound);
        StopAnimation();
        if (popupFrame is not null)
        {
            scaleTween = popupFrame.TweenScale(new Vector3(0.75f, 0.75f, 1f), CloseSeconds);
        }

        if (canvasGroup is null)
        {
            Hide(then);
            return;
        }

        fadeTween = canvasGroup.TweenFade(0f, CloseSeconds).OnComplete(() => Hide(then));
    }

    /// <summary>
    /// Finishes an opening that is still running, at once: the popup stands fully shown and the opening's callback
    /// runs now rather than after whatever comes next.
    /// </summary>
    protected void EndOpening()
    {
        fadeTween.Kill(complete: true);
        scaleTween.Kill(complete: true);
    }

    protected override void OnCreate()
    {
        outsideTrigger?.AddPointerClickEntry(OnOutsideClick);
    }

    protected override void OnStart()
    {
    }

    // Through the virtual slot, so a popup with its own closing (the settings screen) closes its way.
    private void OnOutsideClick(PointerEventData eventData) => Close();

    // An opening cut short by a close (or the other way round) must not finish over it.
    private void StopAnimation()
    {
        fadeTween.Kill();
        scaleTween.Kill();
    }

    private void Hide(Action? then)
    {
        SceneObject.SetActive(false);
        then?.Invoke();
    }
}
