using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>Surface properties of a collider, shared as an asset. Two touching surfaces use the mean friction and the larger bounciness.</summary>
public sealed class PhysicMaterial
{
    [Serialized]
    [NotNegative]
    private float _friction = 0.6f;

    [Serialized]
    [NotNegative]
    private float _bounciness;

    public PhysicMaterial()
    {
    }

    public PhysicMaterial(float friction, float bounciness)
    {
        _friction = friction;
        _bounciness = bounciness;
    }

    [field: Serialized(Name = "name")]
    public string Name { get; set; } = "material";

    /// <summary>Friction coefficient, 0 (ice) and up.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = Math.Max(0f, value);
    }

    /// <summary>0 (no bounce) to 1 (keeps all its speed).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(value, 0f, 1f);
    }
}
