using System.Numerics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tweening;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Gallery;

/// <summary>Opens the gallery's popup as the game's popups open: grown from small with an overshoot, on unscaled time.</summary>
public sealed class UiGalleryPopup : Behaviour
{
    private const float OpenSeconds = 0.35f;

    public Transform? Frame;
    public CanvasGroup? Group;

    protected override void OnStart() => Open();

    public void Open()
    {
        if (Frame is null || Group is null)
        {
            return;
        }

        Frame.LocalScale = new Vector3(0.5f);
        Group.Alpha = 0f;
        Frame.TweenScale(Vector3.One, OpenSeconds).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        Group.TweenFade(1f, OpenSeconds * 0.5f).SetUpdate(unscaled: true);
    }
}
