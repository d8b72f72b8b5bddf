using Kestrune.Utils.Extensions;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Events;

namespace Slingstrike.Core.Mechanics;

/// <summary>
/// Reports colliders entering its trigger when their object's layer, tag or both qualify. Making the collider a
/// trigger is the content's job.
/// </summary>
[RequireComponent(typeof(Collider))]
public sealed class TriggerArea : Behaviour
{
    public readonly GameEvent<Collider> triggered = new();

    [Serialized]
    private bool checkTriggerLayer = true;

    [Serialized]
    private int triggerLayers = 0;

    [Serialized]
    private bool checkTriggerTag = false;

    [Serialized]
    private List<string> triggerTags = [];

    protected override void OnTriggerEnter(Collider other)
    {
        // Trigger moments reach a disabled component too; it must stay quiet.
        if (!Enabled)
        {
            return;
        }

        var entering = other.SceneObject;
        if (checkTriggerLayer && !triggerLayers.ContainsLayer(entering.Layer))
        {
            return;
        }

        if (checkTriggerTag && !HasTriggerTag(entering))
        {
            return;
        }

        triggered.Raise(other);
    }

    private bool HasTriggerTag(SceneObject entering)
    {
        for (var i = 0; i < triggerTags.Count; i++)
        {
            if (entering.CompareTag(triggerTags[i]))
            {
                return true;
            }
        }

        return false;
    }
}
