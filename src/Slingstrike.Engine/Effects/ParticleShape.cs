namespace Slingstrike.Engine.Effects;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a ball around the object, flying outwards from its centre.</summary>
    Sphere,

    /// <summary>On a disc across the object's forward axis, flying forward and spreading up to the cone angle at the rim.</summary>
    Cone,
}
