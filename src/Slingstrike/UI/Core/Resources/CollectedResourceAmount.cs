using Kestrune.Utils;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Tweening;
using Slingstrike.Engine.UI;

namespace Slingstrike.UI.Core.Resources;

/// <summary>
/// The "+7" that rises from a coin picked up or a crate broken: it fades in while popping up to size, floats up by
/// twice its largest text size, and fades out, in real time so slow motion does not hold it.
/// </summary>
public sealed class CollectedResourceAmount : Behaviour
{
    private const float RiseTime = 0.25f;
    private const float SettleTime = 0.5f;
    private const float PopTime = 0.25f;
    private const float ShrinkTime = 0.1f;
    private const float FadeInTime = 0.25f;
    private const float HoldTime = 0.75f;
    private const float FadeOutTime = 0.15f;

    private static readonly Vector3 PopScale = new(1.2f, 1.2f, 1f);

    [Serialized]
    private CanvasGroup? group = null;

    [Serialized]
    private TextLabel? amountText = null;

    [Serialized]
    private Image? iconGraphic = null;

    /// <summary>The whole animation, from the first fade in to the last fade out.</summary>
    public static float duration => FadeInTime + HoldTime + FadeOutTime;

    public void Render(Resource? resource, double amount)
    {
        if (iconGraphic is not null && resource is not null)
        {
            iconGraphic.Sprite = resource.smallIcon;
        }

        if (amountText is not null)
        {
            amountText.Text = "+" + NumberNotation.Format(amount, NumberNotation.RoundRule.Floor);
        }
    }

    public void Render(ResourceAmount resourceAmount) => Render(resourceAmount.resource, resourceAmount.amount);

    /// <summary>Plays the rise, pop and fade at <paramref name="position"/>; <paramref name="then"/> runs when the fade ends.</summary>
    public void AnimateDrop(Vector3 position, bool scaledTime, Action? then = null)
    {
        if (group is not null)
        {
            group.Alpha = 0f;
        }

        Transform.LocalScale = Vector3.Zero;
        Transform.Position = position;
        var up = Transform.Up;
        var forward = Transform.Forward;
        var rise = 2f * (amountText?.FontSizeMax ?? 0f);
        var top = position + (up * rise);
        var unscaled = !scaledTime;

        Tweens.Sequence()
            .Append(Transform.TweenMove(top - (forward * 0.05f), RiseTime))
            .Append(Transform.TweenMove(top, SettleTime))
            .SetUpdate(unscaled);
        Tweens.Sequence()
            .Append(Transform.TweenScale(PopScale, PopTime))
            .Append(Transform.TweenScale(Vector3.One, ShrinkTime))
            .SetUpdate(unscaled);
        var fade = Tweens.Sequence();
        if (group is not null)
        {
            fade.Append(group.TweenFade(1f, FadeInTime)).AppendInterval(HoldTime).Append(group.TweenFade(0f, FadeOutTime));
        }
        else
        {
            fade.AppendInterval(duration);
        }

        fade.SetUpdate(unscaled).OnComplete(then);
    }

    public void AnimateDropThenDestroy(Vector3 position, bool scaledTime) =>
        AnimateDrop(position, scaledTime, () => Destroy(SceneObject));
}
