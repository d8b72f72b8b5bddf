using System.Numerics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Dynamics;

/// <summary>Physics queries and settings of the running engine, for game code.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    private static PhysicsWorld World => EngineHost.RequireCurrent().Physics;

    public static PhysicsSettings Settings => World.Settings;

    public static Vector3 Gravity
    {
        get => World.Settings.Gravity;
        set => World.Settings.Gravity = value;
    }

    /// <summary>The project-wide trigger rule of queries: true (the default) means queries hit triggers.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.Settings.QueriesHitTriggers;
        set => World.Settings.QueriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.Settings.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.Settings.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>The nearest collider along the ray within the distance; a convex collider the ray starts inside is not hit.</summary>
    public static bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider touching the sphere, each once, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new Collider[64];
        int count;
        while ((count = World.OverlapSphere(center, radius, buffer, layerMask, triggers)) == buffer.Length)
        {
            buffer = new Collider[buffer.Length * 2];
        }

        return buffer[..count];
    }

    /// <summary>Fills the caller's buffer with the colliders touching the sphere and returns how many; allocates nothing.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(center, radius, results, layerMask, triggers);
}
