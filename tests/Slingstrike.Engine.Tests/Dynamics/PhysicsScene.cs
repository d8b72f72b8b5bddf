/*
 * Builds the static boxes and moving bodies that the physics tests share. Nothing here takes a
 * runner, so the caller creates one first.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Dynamics;

/// <summary>Small builders for physics tests: static boxes, bodies, probes.</summary>
internal static class PhysicsScene
{
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Centred half its thickness below zero, the slab has its top at height 0, so a height in a
    /// test is the height above ground.
    /// </summary>
    public static BoxCollider Ground() => StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));

    public static Rigidbody Body<TCollider>(string name, Vector3 position, float mass = 1f, bool gravity = true, int layer = 0, Action<TCollider>? shape = null)
        where TCollider : Collider
    {
        var obj = new SceneObject(name) { Layer = layer };
        // Kept inactive until mass, gravity and the caller's shape settings are in place, so the
        // body does not enter the simulation half set up.
        obj.SetActive(false);
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        var collider = obj.AddComponent<TCollider>();
        shape?.Invoke(collider);
        obj.SetActive(true);
        return body;
    }
}
