using Slingstrike.Engine.Timing;

namespace Slingstrike.Core.Animations;

/// <summary>
/// Switches its groups on for <c>onDuration</c>, off for <c>offDuration</c>, over and over, in game time. The first
/// phase is the first group's state at start; switched off, the toggle holds its phase and the groups where they are.
/// </summary>
public sealed class BehaviourToggle : Behaviour
{
    [Serialized]
    private List<Toggleable> behaviours = [];

    [Serialized]
    private float onDuration = 1f;

    [Serialized]
    private float offDuration = 1f;

    /// <summary>Game time spent in the current phase.</summary>
    public float currentDuration { get; private set; }

    /// <summary>Whether the groups are in their on phase.</summary>
    public bool active { get; private set; } = true;

    protected override void OnStart()
    {
        if (behaviours.Count > 0 && behaviours[0].IsAlive())
        {
            active = behaviours[0].Enabled;
        }

        Apply();
    }

    // A switch takes its own frame and adds no time: each phase lasts its duration plus up to two frames.
    protected override void OnUpdate()
    {
        if (active && currentDuration > onDuration)
        {
            Switch(false);
        }
        else if (!active && currentDuration > offDuration)
        {
            Switch(true);
        }
        else
        {
            currentDuration += Time.DeltaTime;
        }
    }

    private void Switch(bool on)
    {
        active = on;
        currentDuration = 0f;
        Apply();
    }

    private void Apply()
    {
        foreach (var group in behaviours)
        {
            if (group.IsAlive())
            {
                group.Enabled = active;
            }
        }
    }
}
