using Kestrune.Utils.Extensions;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Core.Collectibles;

/// <summary>Something picked up by touching its trigger: only a collider tagged <c>collectorTag</c> collects it.</summary>
[RequireComponent(typeof(Collider))]
public class Collectible : Behaviour
{
    // Tag of the object that can collect it; in most cases the player's.
    [Serialized]
    private string collectorTag = string.Empty;

    protected virtual void Collect()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(collectorTag))
        {
            Collect();
        }
    }

    protected override void OnDrawGizmos()
    {
        if (GetComponent<Collider>() is { } collider)
        {
            var bounds = collider.Bounds;
            Gizmos.Color = new Color(1f, 0.85f, 0.2f);
            bounds.center.DrawCircleXZ(MathF.Max(bounds.Extents.X, bounds.Extents.Z), 16);
        }
    }
}
