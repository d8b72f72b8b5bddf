using Slingstrike.Core.Collectible.Resources;
using Slingstrike.UI.Core.Resources;

namespace Slingstrike.Core.Collectibles;

/// <summary>The rising amount label a pick-up and a drop both leave where they were.</summary>
internal static class CollectedResourceVisual
{
    public static void Show(CollectedResourceAmount? template, Vector3 position, Resource? resource, double amount)
    {
        if (template is null)
        {
            return;
        }

        var label = EngineObject.Instantiate(template, position, Quaternion.Identity);
        label.Render(resource, amount);
        // In real time, so slow motion does not hold the label.
        label.AnimateDropThenDestroy(position, scaledTime: false);
    }
}
