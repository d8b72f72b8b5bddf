/*
 * Writes a resource's icon and its formatted amount into two optional serialized widgets, skipping
 * whichever is not assigned. Callers can set icon and amount separately, or together through the
 * Render overloads, which both end in the same two single-purpose methods.
 */
using Kestrune.Utils;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.UI;

namespace Slingstrike.UI.Core.Resources;

/// <summary>An amount of a resource on screen: its small icon and the amount in short notation.</summary>
public sealed class UIResourceAmount : Behaviour
{
    [Serialized]
    private TextLabel? amountText = null;

    [Serialized]
    private Image? iconGraphic = null;

    public void RenderAmount(double amount)
    {
        if (amountText is not null)
        {
            // Rounded down, so the text does not overstate the amount.
            amountText.Text = NumberNotation.Format(amount, NumberNotation.RoundRule.Floor);
        }
    }

    /// <summary>Shows the resource's icon; none changes nothing.</summary>
    public void RenderResource(Resource? resource)
    {
        if (resource is not null && iconGraphic is not null)
        {
            iconGraphic.Sprite = resource.smallIcon;
        }
    }

    public void Render(Resource? resource, double amount)
    {
        // With a null resource the earlier icon stays, yet the amount beside it still changes.
        RenderResource(resource);
        RenderAmount(amount);
    }

    public void Render(ResourceAmount resourceAmount) => Render(resourceAmount.resource, resourceAmount.amount);

    /// <summary>
    /// Tints the text alone; the icon keeps its colour.
    /// </summary>
    public void RenderAmountColor(Color amountColor)
    {
        if (amountText is not null)
        {
            amountText.Color = amountColor;
        }
    }
}
