using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Tweening;
using Slingstrike.GameServices;

namespace Slingstrike.UI.Core.Resources;

/// <summary>The game screen's wallet counter: kept in step with the wallet, with a short pulse on every change.</summary>
public sealed class UIGameResourceAmount : Behaviour
{
    private const float pulsateScale = 1.125f;
    private const float pulsateDuration = 0.125f;

    [Serialized]
    private UIResourceAmount? resourceAmountGraphic = null;

    [Serialized(Name = "resource")]
    private Resource? _resource = null;

    private readonly Action<ResourceID, double> _onResourceChanged;

    public UIGameResourceAmount() => _onResourceChanged = OnResourceChanged;

    /// <summary>Which resource is shown; assigning it refreshes the counter at once.</summary>
    public Resource? resource
    {
        get => _resource;
        set
        {
            _resource = value;
            UpdateResource();
        }
    }

    protected override void OnStart() => UpdateResource();

    protected override void OnEnable() => Services.resources?.resourceChanged.Subscribe(_onResourceChanged);

    // The locator may be gone already while the application shuts down.
    protected override void OnDisable()
    {
        if (Services.HasInstance)
        {
            Services.resources?.resourceChanged.Unsubscribe(_onResourceChanged);
        }
    }

    private void UpdateResource()
    {
        if (resourceAmountGraphic is null || _resource is null)
        {
            return;
        }

        resourceAmountGraphic.RenderResource(_resource);
        resourceAmountGraphic.RenderAmount(Services.resources?.AmountOf(_resource.id) ?? 0d);
    }

    private void OnResourceChanged(ResourceID id, double amount)
    {
        if (resourceAmountGraphic is null || _resource is null || id != _resource.id)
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
            .Append(target.TweenScale(new Vector3(pulsateScale, pulsateScale, 1f), pulsateDuration / 2f))
            .Append(target.TweenScale(Vector3.One, pulsateDuration / 2f));
    }
}
