using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Content;

/// <summary>
/// Saved values behind auto-properties: under the property's name, under a given name, behind a setter that clamps,
/// and a reference; and a private field saved without its underscore.
/// </summary>
public sealed class SavedPropertyProbe : Behaviour
{
    [field: Serialized]
    public float reach { get; set; } = 4f;

    [field: Serialized(Name = "grip")]
    public float Grip { get; set; } = 0.5f;

    [field: Serialized]
    public float weight { get; set => field = Math.Max(0f, value); } = 1f;

    [field: Serialized]
    public Transform? anchor { get; private set; }

    [Serialized]
    private float _spread = 1f;

    public float Spread => _spread;

    public void Aim(Transform at) => anchor = at;
}
