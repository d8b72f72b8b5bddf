namespace Slingstrike.Engine.Dynamics;

public enum RigidbodyInterpolation
{
    None = 0,

    /// <summary>Drawn between its last two simulated poses, so it moves smoothly when steps are rarer than frames.</summary>
    Interpolate = 1,
}
