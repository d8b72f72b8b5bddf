using Slingstrike.Engine.Scenes;

namespace Kestrune.Utils;

/// <summary>Switches on one component left disabled in the scene, at create or at start. It never switches anything off.</summary>
public sealed class BehaviourEnable : Behaviour
{
    public enum EnablePoint
    {
        Awake = 0,
        Start = 1,
        Never = 2,
    }

    [Serialized]
    private EnablePoint enablePoint = EnablePoint.Awake;

    // Set by content; left empty, nothing happens.
    [Serialized]
    private Behaviour? behaviour = null;

    protected override void OnCreate()
    {
        if (enablePoint == EnablePoint.Awake)
        {
            Enable();
        }
    }

    protected override void OnStart()
    {
        if (enablePoint == EnablePoint.Start)
        {
            Enable();
        }
    }

    private void Enable()
    {
        if (behaviour.IsAlive())
        {
            behaviour.Enabled = true;
        }
    }
}
