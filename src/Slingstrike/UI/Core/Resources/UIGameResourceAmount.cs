using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Tweening;
using Slingstrike.GameServices;

namespace Slingstrike.UI.Core.Resources;

/// <summary>The game screen's wallet counter: kept in step with the wallet, with a short pulse on every change.</summary>
public sealed class UIGameResourceAmount : Behaviour
{
    private const float PulsateScale = 1.125f;
    private const float PulsateDuration = 0.125f;

    [Serialized]
    private UIResourceAmount? resourceAmountGraphic = null;

    private readonly Action<ResourceID, double> onResourceChanged;

    public UIGameResourceAmount() => onResourceChanged = OnResourceChanged;

    /// <summary>Which resource is shown; assigning it refreshes the counter at once.</summary>
    [field: Serialized]
    public Resource? resource
    {
        get;
        set
        {
            field = value;
            UpdateResource();
        }
    }

    protected override void OnStart() => UpdateResource();

    protected override void OnEnable() => Services.resources?.resourceChanged.Subscribe(onResourceChanged);

    // The locator may be gone already while the application shuts down.
    protected override void OnDisable()
    {
        if (Services.HasInstance)
        {
            Services.resources?.resourceChanged.Unsubscribe(onResourceChanged);
        }
    }

    private void UpdateResource()
    {
        if (resourceAmountGraphic is null || resource is null)
        {
            return;
        }

        resourceAmountGraphic.RenderResource(resource);
        resourceAmountGraphic.RenderAmount(Services.resources?.AmountOf(resource.id) ?? 0d);
    }

    private void OnResourceChanged(ResourceID id, double amount)
    {
        if (resourceAmountGraphic is null || resource is null || id != resource.id)
        {
            return;
        }

        Pulsate();
        resourceAmountGraphic.RenderAmount(amount);
    }

    // A new pulse on every change, over any still running.
    private void Pulsate()
    {
        var target = resourceAmountGraphic!.Transform;
        Tweens.Sequence()
            .Append(target.TweenScale(new Vector3(PulsateScale, PulsateScale, 1f), PulsateDuration / 2f))
            .Append(target.TweenScale(Vector3.One, PulsateDuration / 2f));
    }
}
