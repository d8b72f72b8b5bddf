using System.Numerics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Robustness;

/// <summary>The numbers a broken simulation shows first: every live body's pose and speeds, and every health.</summary>
public static class NumberCheck
{
    /// <summary>The first body or health that holds a NaN or an infinity, described; null when all are finite.</summary>
    public static string? FirstNonFinite()
    {
        foreach (var body in EngineObject.FindAll<Rigidbody>())
        {
            if (!Finite(body.Position) || !Finite(body.Velocity) || !Finite(body.AngularVelocity) || !Finite(body.Transform.Position))
            {
                return $"'{body.SceneObject.Name}' at {body.Position} moving {body.Velocity}";
            }
        }

        foreach (var health in EngineObject.FindAll<Health>())
        {
            if (!float.IsFinite(health.health))
            {
                return $"the health of '{health.SceneObject.Name}' is {health.health}";
            }
        }

        return null;
    }

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
