namespace Slingstrike.Core.Animations;

/// <summary>A set of Euler axes.</summary>
[Flags]
public enum Axis
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
}
