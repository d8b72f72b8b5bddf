using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Core.Extensions;

public static class BoundsExtensions
{
    /// <summary>The middle of the box's top face.</summary>
    public static Vector3 Top(this Bounds bounds) => bounds.center + Vector3.UnitY * bounds.Extents.Y;

    /// <summary>The middle of the box's bottom face.</summary>
    public static Vector3 Bottom(this Bounds bounds) => bounds.center - Vector3.UnitY * bounds.Extents.Y;
}
