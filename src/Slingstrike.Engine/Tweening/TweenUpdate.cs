namespace Slingstrike.Engine.Tweening;

/// <summary>Where in the frame a tween advances.</summary>
public enum TweenUpdate
{
    /// <summary>After the frame updates and the timed routines.</summary>
    Frame,

    /// <summary>After the late frame updates.</summary>
    Late,

    /// <summary>In every physics step, before the simulation step, by the fixed step length.</summary>
    PhysicsStep,
}
