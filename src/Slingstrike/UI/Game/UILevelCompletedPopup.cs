using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Events;
using Slingstrike.Engine.UI;
using Slingstrike.GameServices;
using Slingstrike.UI.Core.Popups;
using Slingstrike.UI.Core.Resources;

namespace Slingstrike.UI.Game;

/// <summary>The level-won popup: shows the reward, and its next button pays it into the wallet and moves on.</summary>
public sealed class UILevelCompletedPopup : UIPopupScene
{
    [Serialized]
    private Button? nextButton = null;

    [Serialized]
    private UIResourceAmount? rewardUI = null;

    /// <summary>Raised when the next button is pressed, after the reward was collected; once per popup.</summary>
    public readonly GameEvent onNext = new();

    private bool collected;

    public ResourceAmount? reward { get; private set; }

    public void SetReward(ResourceAmount newReward)
    {
        reward = newReward;
        rewardUI?.RenderResource(newReward.resource);
        rewardUI?.RenderAmount(newReward.amount);
    }

    public override void Open(Action? then = null) => base.Open(then);

    public override void Close(Action? then = null) => base.Close(then);

    protected override void OnCreate()
    {
        base.OnCreate();
        nextButton?.OnClick.Subscribe(OnNext);
    }

    // A second press while the popup closes would pay again and reload twice: the popup serves one win.
    private void OnNext()
    {
        if (collected)
        {
            return;
        }

        collected = true;
        CollectReward();
        onNext.Raise();
    }

    private void CollectReward()
    {
        if (reward is { } amount)
        {
            Services.resources?.Add(amount);
        }
    }
}
