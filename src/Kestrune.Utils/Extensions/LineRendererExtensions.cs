using System.Numerics;
using Slingstrike.Engine.Effects;

namespace Kestrune.Utils.Extensions;

/// <summary>Drawing aids on a line renderer.</summary>
public static class LineRendererExtensions
{
    /// <summary>A closed ring on the horizontal plane at the centre's height: segments + 1 points, the last on the first.</summary>
    public static void RenderCircleXZ(this LineRenderer renderer, Vector3 center, float radius, int segments)
    {
        renderer.PositionCount = segments + 1;
        for (var i = 0; i <= segments; i++)
        {
            var angle = i / (float)segments * 2f * MathF.PI;
            renderer.SetPosition(i, new Vector3(center.X + MathF.Cos(angle) * radius, center.Y, center.Z + MathF.Sin(angle) * radius));
        }
    }

    /// <summary>Removes every point.</summary>
    public static void Reset(this LineRenderer renderer) => renderer.PositionCount = 0;
}
