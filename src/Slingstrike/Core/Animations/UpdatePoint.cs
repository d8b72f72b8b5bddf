namespace Slingstrike.Core.Animations;

/// <summary>The frame moment at which a component acts.</summary>
public enum UpdatePoint
{
    Update = 0,
    LateUpdate = 1,
    FixedUpdate = 2,
}
