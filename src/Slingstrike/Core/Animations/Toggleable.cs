namespace Slingstrike.Core.Animations;

/// <summary>
/// A group of components that follow this one's own enabled flag: switching the group switches them all. The flag
/// is the component's own switch, so deactivating the object leaves the members enabled.
/// </summary>
public sealed class Toggleable : Behaviour
{
    [Serialized]
    private List<Behaviour> behaviours = [];

    protected override void OnCreate() => Apply();

    protected override void OnEnable() => Apply();

    protected override void OnDisable() => Apply();

    private void Apply()
    {
        var enabled = Enabled;
        foreach (var behaviour in behaviours)
        {
            if (behaviour.IsAlive())
            {
                behaviour.Enabled = enabled;
            }
        }
    }
}
